using System.Text;

namespace Roadguard.Rendering;

/// <summary>
/// Lays the crowd drawers' pictures into the window in one full-screen pass: each pixel takes the nearest of the
/// pictures' depths, keeps its colour and writes that depth, so the window's depth test treats those figures as if
/// they had been drawn there. Pixels no picture drew are discarded.
/// </summary>
internal sealed unsafe class CrowdComposite : IDisposable
{
    private const string Vertex = """
        #version 330
        void main()
        {
            vec2 corner = vec2(float((gl_VertexID << 1) & 2), float(gl_VertexID & 2));
            gl_Position = vec4(corner * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    private readonly int _pictures;
    private readonly int _origin;
    private readonly int[] _areas;
    private uint _program;
    private uint _vao;

    private CrowdComposite(uint program, int pictures)
    {
        _program = program;
        _pictures = pictures;
        _origin = CrowdGl.UniformLocation(program, "origin");
        _areas = new int[pictures];
        CrowdGl.UseProgram(program);
        for (var i = 0; i < pictures; i++)
        {
            CrowdGl.Uniform1i(CrowdGl.UniformLocation(program, "color" + i), 2 * i);
            CrowdGl.Uniform1i(CrowdGl.UniformLocation(program, "depth" + i), 2 * i + 1);
            _areas[i] = CrowdGl.UniformLocation(program, "area" + i);
        }
        CrowdGl.UseProgram(0);
        fixed (uint* vao = &_vao) CrowdGl.GenVertexArrays(1, vao);
    }

    /// <summary>A pass for <paramref name="pictures"/> pictures in the current (the window's) context; null when it does not compile.</summary>
    public static CrowdComposite? TryCreate(int pictures)
    {
        var program = CrowdGl.BuildProgram(Vertex, Fragment(pictures), []);
        return program == 0 ? null : new CrowdComposite(program, pictures);
    }

    // Pixel for pixel: the pictures are the viewport's size, so each pixel reads exactly its own texels. Sampler
    // arrays take only constant indices in GLSL 330, so each picture gets its own lines.
    private static string Fragment(int pictures)
    {
        var s = new StringBuilder("#version 330\nuniform ivec2 origin;\nout vec4 finalColor;\n");
        // Each picture holds this frame's figures only inside its area (left, bottom, right, top); the rest is old.
        for (var i = 0; i < pictures; i++) s.Append($"uniform sampler2D color{i};\nuniform sampler2D depth{i};\nuniform ivec4 area{i};\n");
        s.Append("void main()\n{\n    ivec2 pixel = ivec2(gl_FragCoord.xy) - origin;\n    float nearest = 1.0;\n    int from = -1;\n");
        for (var i = 0; i < pictures; i++)
        {
            s.Append($"    if (all(greaterThanEqual(pixel, area{i}.xy)) && all(lessThan(pixel, area{i}.zw)))\n    {{\n");
            s.Append($"        float d{i} = texelFetch(depth{i}, pixel, 0).r;\n        if (d{i} < nearest) {{ nearest = d{i}; from = {i}; }}\n    }}\n");
        }
        s.Append("    if (from < 0) discard;\n");
        for (var i = 0; i < pictures; i++) s.Append($"    if (from == {i}) finalColor = texelFetch(color{i}, pixel, 0);\n");
        s.Append("    gl_FragDepth = nearest;\n}\n");
        return s.ToString();
    }

    /// <summary>
    /// Draws the pass over the viewport at (<paramref name="x"/>, <paramref name="y"/>) from the pictures' colour and
    /// depth textures, each read only inside its area of this frame.
    /// </summary>
    public void Draw(ReadOnlySpan<uint> colors, ReadOnlySpan<uint> depths, ReadOnlySpan<PixelRect> areas, int x, int y)
    {
        var drawn = PixelRect.Empty;
        foreach (var area in areas) drawn = drawn.Union(area);
        if (drawn.IsEmpty) return;
        CrowdGl.Enable(CrowdGl.ScissorTest);
        CrowdGl.Scissor(x + drawn.X, y + drawn.Y, drawn.Width, drawn.Height);
        CrowdGl.UseProgram(_program);
        CrowdGl.Uniform2i(_origin, x, y);
        for (var i = 0; i < _pictures; i++)
        {
            var a = areas[i];
            CrowdGl.Uniform4i(_areas[i], a.X, a.Y, a.X + a.Width, a.Y + a.Height);
            CrowdGl.ActiveTexture(CrowdGl.Texture0 + (uint)(2 * i));
            CrowdGl.BindTexture(CrowdGl.Texture2D, colors[i]);
            CrowdGl.ActiveTexture(CrowdGl.Texture0 + (uint)(2 * i + 1));
            CrowdGl.BindTexture(CrowdGl.Texture2D, depths[i]);
        }
        CrowdGl.BindVertexArray(_vao);
        CrowdGl.DrawArrays(CrowdGl.Triangles, 0, 3);
        CrowdGl.BindVertexArray(0);
        CrowdGl.Disable(CrowdGl.ScissorTest);
        // Raylib binds its textures on unit 0 and assumes nothing is left bound elsewhere.
        for (var unit = 2 * _pictures - 1; unit >= 0; unit--)
        {
            CrowdGl.ActiveTexture(CrowdGl.Texture0 + (uint)unit);
            CrowdGl.BindTexture(CrowdGl.Texture2D, 0);
        }
        CrowdGl.UseProgram(0);
    }

    public void Dispose()
    {
        if (_program != 0) CrowdGl.DeleteProgram(_program);
        fixed (uint* vao = &_vao) if (_vao != 0) CrowdGl.DeleteVertexArrays(1, vao);
        _program = _vao = 0;
    }
}
