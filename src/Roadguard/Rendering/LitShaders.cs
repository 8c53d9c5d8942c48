/*
 * Compiles the same lighting source into a single-mesh and an instanced shader, and feeds both
 * their uniforms. A caller checks IsValid, calls SetFrame once for light, fog and eye position,
 * then calls SetSurface on the build it will draw with before each draw that needs another
 * material. Each build is a Variant owning its shader and material, so values set on one do not
 * reach the other. Disposing the outer object releases both.
 */
using System.Numerics;
using Raylib_cs;
using Roadguard.Platform;

namespace Roadguard.Rendering;

/// <summary>
/// The one lighting model of the game, in two builds of the same GLSL 330 source: one drawing a single mesh with
/// its model matrix, one drawing many copies from per-instance matrices. Directional light plus ambient, an
/// optional glow, and linear distance fog.
/// </summary>
public sealed class LitShaders : IDisposable
{
    /// <summary>
    /// Has no version line because GLSL wants that first and the INSTANCED define after it, so the
    /// constructor prepends both. In the instanced branch mvp is applied to an already transformed
    /// position, so it must hold view and projection only; the other branch expects the model
    /// matrix inside it. The normal trick, for a uniform scale of 2: the squared scale is 4, the
    /// normal is divided by 4 and then multiplied by 2, leaving the inverse scale of one half
    /// before normalising.
    /// </summary>
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        #endif
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            vec4 world = model * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
        #else
            mat4 model = matModel;
            vec4 world = model * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            // Normals of a scaled and rotated model: divide by the squared scale instead of inverting the matrix.
            mat3 m = mat3(model);
            vec3 scale2 = max(vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])), vec3(1e-8));
            fragNormal = normalize(m * (vertexNormal / scale2));
            fragPosition = world.xyz;
            fragColor = vertexColor;
        }
        """;

    /// <summary>
    /// The fog factor is 1 for a clear view and 0 for pure fog colour: with fogStart 50 and fogEnd
    /// 100, a fragment 75 away gets 0.5. Emission is added after lighting, so it shows in the dark,
    /// but fog still covers it. Light direction is the way the light travels, hence the minus sign.
    /// Raylib fills colDiffuse from the material's albedo colour when it draws.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float vertexColorMix;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * mix(vec4(1.0), fragColor, vertexColorMix);
            float diffuse = max(dot(normalize(fragNormal), -lightDir), 0.0);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse) + emission;
            float fog = clamp((fogEnd - length(fragPosition - viewPos)) / max(fogEnd - fogStart, 1e-4), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, lit, fog), base.a);
        }
        """;

    /// <summary>
    /// Needs an open raylib window, since compiling a shader requires a graphics context.
    /// </summary>
    internal LitShaders()
    {
        Single = new Variant(Raylib.LoadShaderFromMemory("#version 330\n" + VertexSource, FragmentSource), instanced: false);
        Instanced = new Variant(Raylib.LoadShaderFromMemory("#version 330\n#define INSTANCED\n" + VertexSource, FragmentSource), instanced: true);
    }

    public Variant Single { get; }
    public Variant Instanced { get; }

    /// <summary>Both builds compiled; false on a driver without GLSL 330, where meshes are skipped.</summary>
    public bool IsValid => Raylib.IsShaderValid(Single.Shader) && Raylib.IsShaderValid(Instanced.Shader);

    /// <summary>Sets the scene-wide uniforms of both builds once per frame.</summary>
    public void SetFrame(SceneLighting lighting, Vector3 viewPosition)
    {
        // Uniform values belong to one shader program, so both builds need their own copy each
        // frame.
        Single.SetFrame(lighting, viewPosition);
        Instanced.SetFrame(lighting, viewPosition);
    }

    public void Dispose()
    {
        Single.Dispose();
        Instanced.Dispose();
    }

    /// <summary>One compiled build with its uniform locations and a raylib material that carries it.</summary>
    public sealed unsafe class Variant : IDisposable
    {
        /// <summary>
        /// Locations are looked up once here; raylib reports -1 for a uniform the compiled shader
        /// does not have, and the setters skip those.
        /// </summary>
        private readonly int _emission;
        private readonly int _vertexColorMix;
        private readonly int _lightDir;
        private readonly int _lightColor;
        private readonly int _ambient;
        private readonly int _fogColor;
        private readonly int _fogStart;
        private readonly int _fogEnd;
        private readonly int _viewPos;
        /// <summary>
        /// A struct whose Maps field points to native memory, so copies handed out by Material see
        /// the colour that SetSurface writes later.
        /// </summary>
        private Raylib_cs.Material _material;

        internal Variant(Shader shader, bool instanced)
        {
            // Raylib's instanced draw takes the attribute for the per-copy matrices from this
            // slot. Without the redirect the transforms would not reach instanceTransform. Locs is
            // native memory, so the change also holds for the copy stored in Shader.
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
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = shader;
        }

        public Shader Shader { get; }

        /// <summary>The raylib material to draw with after <see cref="SetSurface"/>.</summary>
        public Raylib_cs.Material Material => _material;

        public void SetFrame(SceneLighting lighting, Vector3 viewPosition)
        {
            // Normalising a zero vector would give NaN and spoil all lighting, so a missing
            // direction becomes straight down.
            SetVec3(_lightDir, lighting.LightDirection.LengthSquared() > 0f ? Vector3.Normalize(lighting.LightDirection) : -Vector3.UnitY);
            SetVec3(_lightColor, Rgb(lighting.LightColor));
            SetVec3(_ambient, Rgb(lighting.AmbientColor));
            SetVec3(_fogColor, Rgb(lighting.FogColor));
            // With fog off, the range is pushed out of reach: at distance 1000 the factor is about
            // 2, clamped to 1, so no fog shows and the shader needs no switch.
            SetFloat(_fogStart, lighting.FogEnabled ? lighting.FogStart : 1e9f);
            SetFloat(_fogEnd, lighting.FogEnabled ? lighting.FogEnd : 2e9f);
            SetVec3(_viewPos, viewPosition);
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
