using System.Numerics;
using Raylib_cs;
using Roadguard.Platform;

namespace Roadguard.Rendering;

/// <summary>
/// The sun's shadows of the truck and the buildings near the camera: every caster's mesh drawn again, flattened
/// onto the ground along the light, in a dark tint, then once more a little wider in a lighter one: a soft edge.
/// The stencil lets each pixel darken once however many faces of a model fall on it, so a shadow reads as one
/// shape and its edge never darkens what the core already did. The crowd keeps its round shadows: a second pass
/// over a thousand stickmen would double their cost.
/// </summary>
internal sealed class SunShadows : IDisposable
{
    /// <summary>Casters farther than this from the camera cast nothing.</summary>
    public const float CastDistance = 60f;

    /// <summary>The ground's height under the shadows: just over the road and its marks.</summary>
    public const float GroundHeight = 0.045f;

    // The instance matrices take the same attribute slots as in the lit shaders: a draw leaves its per-instance
    // slots on the mesh, and slots that the lit shaders read per vertex would then read one value for a whole mesh.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        layout(location = INSTANCE_SLOT) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        uniform vec4 shadowColor;
        uniform vec3 viewPos;
        uniform float fogStart;
        uniform float fogEnd;
        out vec4 finalColor;
        void main()
        {
            // Shadows thin out with the fog, so none shows as a dark patch on the far, fogged ground.
            float fog = clamp((fogEnd - length(fragPosition - viewPos)) / max(fogEnd - fogStart, 1e-4), 0.0, 1.0);
            finalColor = vec4(shadowColor.rgb, shadowColor.a * fog);
        }
        """;

    private readonly Dictionary<(int Mesh, int SubMesh), Batch> _batches = new();
    private readonly Shader _shader;
    private readonly int _color;
    private readonly int _viewPos;
    private readonly int _fogStart;
    private readonly int _fogEnd;
    private Raylib_cs.Material _material;
    private Matrix4x4 _flatten = Matrix4x4.Identity;

    private sealed class Batch
    {
        public required Platform.Mesh Mesh;
        public required int SubMesh;
        public Matrix4x4[] Transforms = new Matrix4x4[8];
        public Matrix4x4[] Edges = new Matrix4x4[8];
        public int Count;
    }

    /// <summary>How much wider than the shadow its soft edge reaches, as a share of the shadow's size.</summary>
    private const float EdgeGrowth = 0.07f;

    public SunShadows(LitShaders lit)
    {
        var slot = Raylib.GetShaderLocationAttrib(lit.Instanced.Shader, "instanceTransform");
        _shader = Raylib.LoadShaderFromMemory(VertexSource.Replace("INSTANCE_SLOT", Math.Max(slot, 0).ToString(System.Globalization.CultureInfo.InvariantCulture)), FragmentSource);
        unsafe
        {
            _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        }
        _color = Raylib.GetShaderLocation(_shader, "shadowColor");
        _viewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _fogStart = Raylib.GetShaderLocation(_shader, "fogStart");
        _fogEnd = Raylib.GetShaderLocation(_shader, "fogEnd");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public bool IsValid => Raylib.IsShaderValid(_shader);

    /// <summary>Casters gathered in the last frame.</summary>
    public int Casters { get; private set; }

    /// <summary>Forgets the last frame's casters and takes the light of this one.</summary>
    public void Begin(SceneLighting lighting)
    {
        foreach (var batch in _batches.Values) batch.Count = 0;
        Casters = 0;
        _flatten = IsValid ? Flatten(lighting.LightDirection, GroundHeight) : default;
    }

    /// <summary>
    /// The matrix (row-vector form, applied after a model's world matrix) that slides every point along
    /// <paramref name="light"/> onto the plane at <paramref name="height"/>; none for a light too low to cast onto the ground.
    /// </summary>
    internal static Matrix4x4 Flatten(Vector3 light, float height)
    {
        if (light.LengthSquared() < 1e-8f) return default;
        light = Vector3.Normalize(light);
        // Grazing light would stretch shadows across the whole road.
        if (light.Y > -0.2f) return default;
        var kx = -light.X / light.Y;
        var kz = -light.Z / light.Y;
        return new Matrix4x4(
            1f, 0f, 0f, 0f,
            kx, 0f, kz, 0f,
            0f, 0f, 1f, 0f,
            -kx * height, height, -kz * height, 1f);
    }

    public void Add(MeshRenderer r, in Matrix4x4 world, float distance)
    {
        if (_flatten == default || distance > CastDistance) return;
        var mesh = r.Mesh!;
        var flat = world * _flatten;
        var shadow = CameraMatrices.ForRaylib(flat);
        // The edge: the same shadow grown a little about the point under the caster's origin.
        var pivot = flat.Translation;
        var edge = CameraMatrices.ForRaylib(flat * Matrix4x4.CreateScale(1f + EdgeGrowth, 1f, 1f + EdgeGrowth, pivot));
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            if (!_batches.TryGetValue((mesh.Id, s), out var batch))
            {
                batch = new Batch { Mesh = mesh, SubMesh = s };
                _batches[(mesh.Id, s)] = batch;
            }
            if (batch.Count == batch.Transforms.Length)
            {
                Array.Resize(ref batch.Transforms, batch.Count * 2);
                Array.Resize(ref batch.Edges, batch.Count * 2);
            }
            batch.Edges[batch.Count] = edge;
            batch.Transforms[batch.Count++] = shadow;
        }
        Casters++;
    }

    /// <summary>Draws the shadows over the opaque ground, before anything see-through; returns the draw calls.</summary>
    public unsafe int Draw(RenderFrame frame, MeshCache meshes)
    {
        if (Casters == 0) return 0;
        var lighting = frame.Lighting;
        var tint = new Vector4(0.05f, 0.06f, 0.12f, 0.3f);
        var edgeTint = tint with { W = 0.14f };
        var view = frame.CameraPosition;
        var fogStart = lighting.FogEnabled ? lighting.FogStart : 1e9f;
        var fogEnd = lighting.FogEnabled ? lighting.FogEnd : 2e9f;
        Raylib.SetShaderValue(_shader, _color, &tint, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _viewPos, &view, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogStart, &fogStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _fogEnd, &fogEnd, ShaderUniformDataType.Float);
        var calls = 0;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        GlStencil.BeginOncePerPixel();
        foreach (var batch in _batches.Values)
        {
            if (batch.Count == 0) continue;
            Raylib.DrawMeshInstanced(meshes.Get(batch.Mesh, batch.SubMesh), _material, batch.Transforms, batch.Count);
            calls++;
        }
        // The core has marked its pixels, so the wider edge only paints the ring around it.
        Raylib.SetShaderValue(_shader, _color, &edgeTint, ShaderUniformDataType.Vec4);
        foreach (var batch in _batches.Values)
        {
            if (batch.Count == 0) continue;
            Raylib.DrawMeshInstanced(meshes.Get(batch.Mesh, batch.SubMesh), _material, batch.Edges, batch.Count);
            calls++;
        }
        GlStencil.End();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return calls;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_shader);
        unsafe
        {
            Raylib.MemFree(_material.Maps);
        }
    }
}
