using System.Numerics;
using Raylib_cs;
using Roadguard.Platform;

namespace Roadguard.Rendering;

/// <summary>
/// The one lighting model of the game, in six builds of the same GLSL 330 source: a single mesh with its model
/// matrix or many copies from per-instance matrices, each for smooth meshes and for meshes of flat faces, and a
/// crowd of boned figures that pose themselves from a table of baked poses (apart, the few fading out, which thin
/// out pixel by pixel). Directional light plus ambient, a rim light on the edges of near things, an optional glow
/// and linear distance fog. The pixel shader is the software renderer's largest cost, so all but the sun's weight
/// by the normal is worked out per vertex, that too on flat faces, and the figures take their fog per vertex.
/// </summary>
public sealed class LitShaders : IDisposable
{
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        #endif
        #ifdef POSED
        // The bone of each vertex, and the rig's table of poses: three texels (matrix rows) per bone, a row per pose.
        in vec2 vertexTexCoord;
        uniform sampler2D texture0;
        #endif
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float vertexColorMix;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 rimColor;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        // What the light does not change (ambient, rim, glow; alpha in w) and what the sun's light adds at full
        // strength: the pixel only weighs the second by its own normal. A mesh of flat faces has one normal per
        // face, so its vertices light it whole.
        out vec4 fragUnlit;
        #ifndef FLAT
        out vec3 fragSun;
        out vec3 fragNormal;
        #endif
        #ifdef FADING
        out float fragFade;
        #endif
        #ifndef POSED
        out vec3 fragEye;
        #endif
        #ifdef POSED
        // One bone's placement in one pose: the three rows of its matrix.
        mat3x4 bonePose(int row, int bone)
        {
            return mat3x4(texelFetch(texture0, ivec2(bone * 3, row), 0),
                          texelFetch(texture0, ivec2(bone * 3 + 1, row), 0),
                          texelFetch(texture0, ivec2(bone * 3 + 2, row), 0));
        }
        #endif
        void main()
        {
            vec3 position = vertexPosition;
            vec3 normal = vertexNormal;
            vec4 color = vertexColor;
            vec3 glow = vec3(0.0);
        #ifdef INSTANCED
            mat4 model = instanceTransform;
        #ifdef POSED
            // The matrix's unused bottom row carries the instance's pose and look, packed as exact integers.
            vec4 extra = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            int rows = int(round(extra.x));
            int bone = int(round(vertexTexCoord.x));
            int from = rows & 4095;
            int to = rows >> 12;
            mat3x4 pose = bonePose(from, bone);
            if (to != from) pose = pose + (bonePose(to, bone) - pose) * extra.y;
            position = vec4(vertexPosition, 1.0) * pose;
            normal = vec4(vertexNormal, 0.0) * pose;
            int rgb = int(round(extra.z));
            int look = int(round(extra.w));
            vec4 tint = vec4(float((rgb >> 16) & 255), float((rgb >> 8) & 255), float(rgb & 255), 255.0) / 255.0;
            color = tint * mix(vec4(1.0), vertexColor, float(look & 1));
            glow = tint.rgb * (float((look >> 1) & 127) / 127.0);
        #ifdef FADING
            fragFade = float(look >> 8) / 255.0;
        #endif
        #endif
            vec4 world = model * vec4(position, 1.0);
            gl_Position = mvp * world;
        #else
            mat4 model = matModel;
            vec4 world = model * vec4(position, 1.0);
            gl_Position = mvp * vec4(position, 1.0);
        #endif
            // Normals of a scaled and rotated model: divide by the squared scale instead of inverting the matrix.
            mat3 m = mat3(model);
            vec3 scale2 = max(vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])), vec3(1e-8));
            vec3 worldNormal = normalize(m * (normal / scale2));
            // A rim on the edges of near things, worked out per vertex (low-poly meshes have far fewer vertices than
            // pixels): level faces (the road, roofs) get none, and it is gone by 45 units.
            vec3 toEye = viewPos - world.xyz;
            float distance = length(toEye);
            float edge = 1.0 - max(dot(worldNormal, toEye / max(distance, 1e-4)), 0.0);
            float rim = edge * edge * edge * (1.0 - abs(worldNormal.y)) * clamp((45.0 - distance) / 25.0, 0.0, 1.0);
            vec4 base = colDiffuse * mix(vec4(1.0), color, vertexColorMix);
            vec3 unlit = base.rgb * ambient + rimColor * rim + emission + glow;
            vec3 sun = base.rgb * lightColor;
        #ifdef POSED
            // A figure spans a few dozen pixels: its fog is as good worked out at its corners, and folds into both parts.
            float fog = clamp((fogEnd - distance) / max(fogEnd - fogStart, 1e-4), 0.0, 1.0);
            unlit = mix(fogColor, unlit, fog);
            sun *= fog;
        #else
            fragEye = -toEye;
        #endif
        #ifdef FLAT
            fragUnlit = vec4(unlit + sun * max(dot(worldNormal, -lightDir), 0.0), base.a);
        #else
            fragUnlit = vec4(unlit, base.a);
            fragSun = sun;
            fragNormal = worldNormal;
        #endif
        }
        """;

    private const string FragmentSource = """
        in vec4 fragUnlit;
        #ifndef FLAT
        in vec3 fragSun;
        in vec3 fragNormal;
        uniform vec3 lightDir;
        #endif
        #ifdef FADING
        in float fragFade;
        #endif
        #ifndef POSED
        in vec3 fragEye;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef FADING
            // A fading figure thins out in a fixed screen pattern, so it stays in the opaque pass. Only fading ones
            // take this build: a shader that may discard loses the rasteriser's early depth test.
            ivec2 cell = ivec2(gl_FragCoord.xy) & 3;
            float threshold = (float((cell.x ^ cell.y) * 4 + cell.y) + 0.5) / 16.0;
            if (fragFade < threshold) discard;
        #endif
        #ifdef FLAT
            vec3 lit = fragUnlit.rgb;
        #else
            vec3 lit = fragUnlit.rgb + fragSun * max(dot(normalize(fragNormal), -lightDir), 0.0);
        #endif
        #ifdef POSED
            finalColor = vec4(lit, fragUnlit.a);
        #else
            float fog = clamp((fogEnd - length(fragEye)) / max(fogEnd - fogStart, 1e-4), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, lit, fog), fragUnlit.a);
        #endif
        }
        """;

    internal LitShaders()
    {
        Single = Build("", instanced: false);
        Instanced = Build("#define INSTANCED\n", instanced: true);
        SingleFlat = Build("#define FLAT\n", instanced: false);
        InstancedFlat = Build("#define INSTANCED\n#define FLAT\n", instanced: true);
        Posed = Build(PosedDefines, instanced: true);
        Fading = Build("#define INSTANCED\n#define POSED\n#define FADING\n", instanced: true);
        _all = [Single, Instanced, SingleFlat, InstancedFlat, Posed, Fading];
        IsValid = Array.TrueForAll(_all, v => Raylib.IsShaderValid(v.Shader));
    }

    private readonly Variant[] _all;

    public Variant Single { get; }
    public Variant Instanced { get; }

    /// <summary>The builds for meshes of flat faces (<see cref="MeshTraits"/>), lit whole by their vertices.</summary>
    public Variant SingleFlat { get; }

    public Variant InstancedFlat { get; }

    /// <summary>The instanced build for boned figures: each instance picks its pose from the rig's table and carries its look.</summary>
    public Variant Posed { get; }

    /// <summary>The posed build for figures fading out: they thin out in a screen pattern as their fade falls.</summary>
    public Variant Fading { get; }

    /// <summary>Every build compiled; false on a driver without GLSL 330, where meshes are skipped.</summary>
    public bool IsValid { get; }

    /// <summary>The build that draws <paramref name="subMesh"/> of <paramref name="mesh"/>, one or many copies at a time.</summary>
    public Variant For(Platform.Mesh mesh, int subMesh, bool instanced) =>
        MeshTraits.Of(mesh, subMesh).FlatFaces ? (instanced ? InstancedFlat : SingleFlat) : (instanced ? Instanced : Single);

    /// <summary>The scene-wide uniforms of the last <see cref="SetFrame"/>.</summary>
    public LitUniforms Frame { get; private set; }

    /// <summary>Sets the scene-wide uniforms of every build once per frame.</summary>
    public void SetFrame(SceneLighting lighting, Vector3 viewPosition)
    {
        Frame = LitUniforms.From(lighting, viewPosition);
        foreach (var variant in _all) variant.SetFrame(Frame);
    }

    /// <summary>The GLSL of the posed build, vertex and pixel shader, for a context that compiles its own copy.</summary>
    internal static (string Vertex, string Fragment) PosedSource => Source(PosedDefines);

    private const string PosedDefines = "#define INSTANCED\n#define POSED\n";

    private static (string Vertex, string Fragment) Source(string defines) =>
        ("#version 330\n" + defines + VertexSource, "#version 330\n" + defines + FragmentSource);

    public void Dispose()
    {
        foreach (var variant in _all) variant.Dispose();
    }

    private static Variant Build(string defines, bool instanced)
    {
        var (vertex, fragment) = Source(defines);
        return new(Raylib.LoadShaderFromMemory(vertex, fragment), instanced);
    }

    /// <summary>One compiled build with its uniform locations and a raylib material that carries it.</summary>
    public sealed unsafe class Variant : IDisposable
    {
        private readonly int _emission;
        private readonly int _vertexColorMix;
        private readonly int _lightDir;
        private readonly int _lightColor;
        private readonly int _ambient;
        private readonly int _fogColor;
        private readonly int _fogStart;
        private readonly int _fogEnd;
        private readonly int _viewPos;
        private readonly int _rimColor;
        /// <summary>
        /// A struct whose Maps field points to native memory, so copies handed out by Material see
        /// the colour that SetSurface writes later.
        /// </summary>
        private Raylib_cs.Material _material;

        internal Variant(Shader shader, bool instanced)
        {
            if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            Shader = shader;
            _emission = Raylib.GetShaderLocation(shader, "emission");
            _vertexColorMix = Raylib.GetShaderLocation(shader, "vertexColorMix");
            _lightDir = Raylib.GetShaderLocation(shader, "lightDir");
            _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            _ambient = Raylib.GetShaderLocation(shader, "ambient");
            _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            _fogStart = Raylib.GetShaderLocation(shader, "fogStart");
            _fogEnd = Raylib.GetShaderLocation(shader, "fogEnd");
            _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
            _rimColor = Raylib.GetShaderLocation(shader, "rimColor");
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = shader;
        }

        public Shader Shader { get; }

        /// <summary>The raylib material to draw with after <see cref="SetSurface"/>.</summary>
        public Raylib_cs.Material Material => _material;

        public void SetFrame(in LitUniforms frame)
        {
            SetVec3(_lightDir, frame.LightDir);
            SetVec3(_lightColor, frame.LightColor);
            SetVec3(_ambient, frame.Ambient);
            SetVec3(_fogColor, frame.FogColor);
            SetFloat(_fogStart, frame.FogStart);
            SetFloat(_fogEnd, frame.FogEnd);
            SetVec3(_viewPos, frame.ViewPos);
            SetVec3(_rimColor, frame.RimColor);
        }

        /// <summary>Loads one game material into the uniforms of the next draws.</summary>
        public void SetSurface(Platform.Material material)
        {
            // An opaque material's own alpha is forced to 1, so a stray value in its colour cannot
            // reach the output. Each call overwrites the previous surface, so it must come right
            // before the draws that use it.
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylib(material.Transparent ? material.Color : material.Color.WithAlpha(1f));
            SetVec3(_emission, material.Emission is { } glow ? Rgb(glow) : Vector3.Zero);
            SetFloat(_vertexColorMix, material.UseVertexColors ? 1f : 0f);
        }

        /// <summary>Readies the posed build for figures whose look comes with each instance, posed from <paramref name="poses"/>.</summary>
        public void SetFigures(Texture2D poses)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = poses;
            SetVec3(_emission, Vector3.Zero);
            SetFloat(_vertexColorMix, 1f);
        }

        private static Vector3 Rgb(Platform.Color c) => new(c.R, c.G, c.B);

        private void SetVec3(int location, Vector3 value)
        {
            // The parameter lives on the stack, so its address can be passed without pinning.
            if (location >= 0) Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
        }

        private void SetFloat(int location, float value)
        {
            if (location >= 0) Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
        }

        public void Dispose()
        {
            // The maps array came from LoadMaterialDefault and is freed on its own, leaving the
            // default texture it refers to in place for raylib.
            Raylib.UnloadShader(Shader);
            Raylib.MemFree(_material.Maps);
        }
    }
}
