namespace Roadguard.Rendering;

/// <summary>
/// The OpenGL 3.3 entry points the crowd's second context and its composite use, looked up through GLX. Entry
/// points dispatch to whichever context is current on the calling thread.
/// </summary>
internal static unsafe class CrowdGl
{
    public const uint Texture2D = 0x0DE1;
    public const uint Texture0 = 0x84C0;
    public const uint ArrayBuffer = 0x8892;
    public const uint ElementArrayBuffer = 0x8893;
    public const uint StreamDraw = 0x88E0;
    public const uint Float = 0x1406;
    public const uint UnsignedByte = 0x1401;
    public const uint UnsignedShort = 0x1403;
    public const uint UnsignedInt = 0x1405;
    public const uint Triangles = 0x0004;
    public const uint VertexShader = 0x8B31;
    public const uint FragmentShader = 0x8B30;
    public const uint CompileStatus = 0x8B81;
    public const uint LinkStatus = 0x8B82;
    public const uint Framebuffer = 0x8D40;
    public const uint FramebufferComplete = 0x8CD5;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint Rgba8 = 0x8058;
    public const uint Rgba = 0x1908;
    public const uint DepthComponent = 0x1902;
    public const uint DepthComponent24 = 0x81A6;
    public const uint TextureMinFilter = 0x2801;
    public const uint TextureMagFilter = 0x2800;
    public const int Nearest = 0x2600;
    public const uint ColorBufferBit = 0x4000;
    public const uint DepthBufferBit = 0x0100;
    public const uint DepthTest = 0x0B71;
    public const uint CullFace = 0x0B44;
    public const uint Blend = 0x0BE2;
    public const uint Back = 0x0405;
    public const uint Ccw = 0x0901;
    public const uint Lequal = 0x0203;
    public const uint Viewport = 0x0BA2;
    public const uint ScissorTest = 0x0C11;

    public static readonly delegate* unmanaged<uint, uint> CreateShader;
    public static readonly delegate* unmanaged<uint, int, byte**, int*, void> ShaderSource;
    public static readonly delegate* unmanaged<uint, void> CompileShader;
    public static readonly delegate* unmanaged<uint, uint, int*, void> GetShaderiv;
    public static readonly delegate* unmanaged<uint, void> DeleteShader;
    public static readonly delegate* unmanaged<uint> CreateProgram;
    public static readonly delegate* unmanaged<uint, uint, void> AttachShader;
    public static readonly delegate* unmanaged<uint, uint, byte*, void> BindAttribLocation;
    public static readonly delegate* unmanaged<uint, void> LinkProgram;
    public static readonly delegate* unmanaged<uint, uint, int*, void> GetProgramiv;
    public static readonly delegate* unmanaged<uint, void> DeleteProgram;
    public static readonly delegate* unmanaged<uint, void> UseProgram;
    public static readonly delegate* unmanaged<uint, byte*, int> GetUniformLocation;
    public static readonly delegate* unmanaged<uint, byte*, int> GetAttribLocation;
    public static readonly delegate* unmanaged<int, int, void> Uniform1i;
    public static readonly delegate* unmanaged<int, int, int, void> Uniform2i;
    public static readonly delegate* unmanaged<int, int, int, int, int, void> Uniform4i;
    public static readonly delegate* unmanaged<int, float, void> Uniform1f;
    public static readonly delegate* unmanaged<int, float, float, float, void> Uniform3f;
    public static readonly delegate* unmanaged<int, float, float, float, float, void> Uniform4f;
    public static readonly delegate* unmanaged<int, int, byte, float*, void> UniformMatrix4fv;
    public static readonly delegate* unmanaged<int, uint*, void> GenVertexArrays;
    public static readonly delegate* unmanaged<uint, void> BindVertexArray;
    public static readonly delegate* unmanaged<int, uint*, void> DeleteVertexArrays;
    public static readonly delegate* unmanaged<int, uint*, void> GenBuffers;
    public static readonly delegate* unmanaged<uint, uint, void> BindBuffer;
    public static readonly delegate* unmanaged<uint, nint, void*, uint, void> BufferData;
    public static readonly delegate* unmanaged<int, uint*, void> DeleteBuffers;
    public static readonly delegate* unmanaged<uint, int, uint, byte, int, nint, void> VertexAttribPointer;
    public static readonly delegate* unmanaged<uint, void> EnableVertexAttribArray;
    public static readonly delegate* unmanaged<uint, void> DisableVertexAttribArray;
    public static readonly delegate* unmanaged<uint, uint, void> VertexAttribDivisor;
    public static readonly delegate* unmanaged<uint, float, float, float, float, void> VertexAttrib4f;
    public static readonly delegate* unmanaged<int, uint*, void> GenTextures;
    public static readonly delegate* unmanaged<uint, uint, void> BindTexture;
    public static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D;
    public static readonly delegate* unmanaged<uint, uint, int, void> TexParameteri;
    public static readonly delegate* unmanaged<int, uint*, void> DeleteTextures;
    public static readonly delegate* unmanaged<uint, void> ActiveTexture;
    public static readonly delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public static readonly delegate* unmanaged<uint, uint, void> BindFramebuffer;
    public static readonly delegate* unmanaged<uint, uint, uint, uint, int, void> FramebufferTexture2D;
    public static readonly delegate* unmanaged<uint, uint> CheckFramebufferStatus;
    public static readonly delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public static readonly delegate* unmanaged<int, int, int, int, void> ViewportSet;
    public static readonly delegate* unmanaged<int, int, int, int, void> Scissor;
    public static readonly delegate* unmanaged<float, float, float, float, void> ClearColor;
    public static readonly delegate* unmanaged<double, void> ClearDepth;
    public static readonly delegate* unmanaged<uint, void> Clear;
    public static readonly delegate* unmanaged<uint, void> Enable;
    public static readonly delegate* unmanaged<uint, void> Disable;
    public static readonly delegate* unmanaged<uint, void> DepthFunc;
    public static readonly delegate* unmanaged<byte, void> DepthMask;
    public static readonly delegate* unmanaged<uint, void> CullFaceMode;
    public static readonly delegate* unmanaged<uint, void> FrontFace;
    public static readonly delegate* unmanaged<uint, int, uint, nint, int, void> DrawElementsInstanced;
    public static readonly delegate* unmanaged<uint, int, int, int, void> DrawArraysInstanced;
    public static readonly delegate* unmanaged<uint, int, int, void> DrawArrays;
    public static readonly delegate* unmanaged<void> Finish;
    public static readonly delegate* unmanaged<uint, int*, void> GetIntegerv;

    /// <summary>True when every entry point was found.</summary>
    public static readonly bool IsAvailable;

    static CrowdGl()
    {
        var found = true;
        nint Get(string name)
        {
            var address = OperatingSystem.IsLinux() ? Glx.GetProcAddress(name) : 0;
            found &= address != 0;
            return address;
        }
        try
        {
            CreateShader = (delegate* unmanaged<uint, uint>)Get("glCreateShader");
            ShaderSource = (delegate* unmanaged<uint, int, byte**, int*, void>)Get("glShaderSource");
            CompileShader = (delegate* unmanaged<uint, void>)Get("glCompileShader");
            GetShaderiv = (delegate* unmanaged<uint, uint, int*, void>)Get("glGetShaderiv");
            DeleteShader = (delegate* unmanaged<uint, void>)Get("glDeleteShader");
            CreateProgram = (delegate* unmanaged<uint>)Get("glCreateProgram");
            AttachShader = (delegate* unmanaged<uint, uint, void>)Get("glAttachShader");
            BindAttribLocation = (delegate* unmanaged<uint, uint, byte*, void>)Get("glBindAttribLocation");
            LinkProgram = (delegate* unmanaged<uint, void>)Get("glLinkProgram");
            GetProgramiv = (delegate* unmanaged<uint, uint, int*, void>)Get("glGetProgramiv");
            DeleteProgram = (delegate* unmanaged<uint, void>)Get("glDeleteProgram");
            UseProgram = (delegate* unmanaged<uint, void>)Get("glUseProgram");
            GetUniformLocation = (delegate* unmanaged<uint, byte*, int>)Get("glGetUniformLocation");
            GetAttribLocation = (delegate* unmanaged<uint, byte*, int>)Get("glGetAttribLocation");
            Uniform1i = (delegate* unmanaged<int, int, void>)Get("glUniform1i");
            Uniform2i = (delegate* unmanaged<int, int, int, void>)Get("glUniform2i");
            Uniform4i = (delegate* unmanaged<int, int, int, int, int, void>)Get("glUniform4i");
            Uniform1f = (delegate* unmanaged<int, float, void>)Get("glUniform1f");
            Uniform3f = (delegate* unmanaged<int, float, float, float, void>)Get("glUniform3f");
            Uniform4f = (delegate* unmanaged<int, float, float, float, float, void>)Get("glUniform4f");
            UniformMatrix4fv = (delegate* unmanaged<int, int, byte, float*, void>)Get("glUniformMatrix4fv");
            GenVertexArrays = (delegate* unmanaged<int, uint*, void>)Get("glGenVertexArrays");
            BindVertexArray = (delegate* unmanaged<uint, void>)Get("glBindVertexArray");
            DeleteVertexArrays = (delegate* unmanaged<int, uint*, void>)Get("glDeleteVertexArrays");
            GenBuffers = (delegate* unmanaged<int, uint*, void>)Get("glGenBuffers");
            BindBuffer = (delegate* unmanaged<uint, uint, void>)Get("glBindBuffer");
            BufferData = (delegate* unmanaged<uint, nint, void*, uint, void>)Get("glBufferData");
            DeleteBuffers = (delegate* unmanaged<int, uint*, void>)Get("glDeleteBuffers");
            VertexAttribPointer = (delegate* unmanaged<uint, int, uint, byte, int, nint, void>)Get("glVertexAttribPointer");
            EnableVertexAttribArray = (delegate* unmanaged<uint, void>)Get("glEnableVertexAttribArray");
            DisableVertexAttribArray = (delegate* unmanaged<uint, void>)Get("glDisableVertexAttribArray");
            VertexAttribDivisor = (delegate* unmanaged<uint, uint, void>)Get("glVertexAttribDivisor");
            VertexAttrib4f = (delegate* unmanaged<uint, float, float, float, float, void>)Get("glVertexAttrib4f");
            GenTextures = (delegate* unmanaged<int, uint*, void>)Get("glGenTextures");
            BindTexture = (delegate* unmanaged<uint, uint, void>)Get("glBindTexture");
            TexImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Get("glTexImage2D");
            TexParameteri = (delegate* unmanaged<uint, uint, int, void>)Get("glTexParameteri");
            DeleteTextures = (delegate* unmanaged<int, uint*, void>)Get("glDeleteTextures");
            ActiveTexture = (delegate* unmanaged<uint, void>)Get("glActiveTexture");
            GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Get("glGenFramebuffers");
            BindFramebuffer = (delegate* unmanaged<uint, uint, void>)Get("glBindFramebuffer");
            FramebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)Get("glFramebufferTexture2D");
            CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)Get("glCheckFramebufferStatus");
            DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Get("glDeleteFramebuffers");
            ViewportSet = (delegate* unmanaged<int, int, int, int, void>)Get("glViewport");
            Scissor = (delegate* unmanaged<int, int, int, int, void>)Get("glScissor");
            ClearColor = (delegate* unmanaged<float, float, float, float, void>)Get("glClearColor");
            ClearDepth = (delegate* unmanaged<double, void>)Get("glClearDepth");
            Clear = (delegate* unmanaged<uint, void>)Get("glClear");
            Enable = (delegate* unmanaged<uint, void>)Get("glEnable");
            Disable = (delegate* unmanaged<uint, void>)Get("glDisable");
            DepthFunc = (delegate* unmanaged<uint, void>)Get("glDepthFunc");
            DepthMask = (delegate* unmanaged<byte, void>)Get("glDepthMask");
            CullFaceMode = (delegate* unmanaged<uint, void>)Get("glCullFace");
            FrontFace = (delegate* unmanaged<uint, void>)Get("glFrontFace");
            DrawElementsInstanced = (delegate* unmanaged<uint, int, uint, nint, int, void>)Get("glDrawElementsInstanced");
            DrawArraysInstanced = (delegate* unmanaged<uint, int, int, int, void>)Get("glDrawArraysInstanced");
            DrawArrays = (delegate* unmanaged<uint, int, int, void>)Get("glDrawArrays");
            Finish = (delegate* unmanaged<void>)Get("glFinish");
            GetIntegerv = (delegate* unmanaged<uint, int*, void>)Get("glGetIntegerv");
            IsAvailable = found;
        }
        catch (DllNotFoundException)
        {
            IsAvailable = false;
        }
    }

    /// <summary>Compiles and links a program from GLSL, binding the named attributes first; 0 when it fails.</summary>
    public static uint BuildProgram(string vertex, string fragment, ReadOnlySpan<string> attributes)
    {
        var vs = Compile(VertexShader, vertex);
        var fs = Compile(FragmentShader, fragment);
        if (vs == 0 || fs == 0)
        {
            if (vs != 0) DeleteShader(vs);
            if (fs != 0) DeleteShader(fs);
            return 0;
        }
        var program = CreateProgram();
        AttachShader(program, vs);
        AttachShader(program, fs);
        for (var i = 0; i < attributes.Length; i++)
        {
            fixed (byte* name = Utf8(attributes[i])) BindAttribLocation(program, (uint)i, name);
        }
        LinkProgram(program);
        DeleteShader(vs);
        DeleteShader(fs);
        int linked;
        GetProgramiv(program, LinkStatus, &linked);
        if (linked != 0) return program;
        DeleteProgram(program);
        return 0;
    }

    public static int UniformLocation(uint program, string name)
    {
        fixed (byte* n = Utf8(name)) return GetUniformLocation(program, n);
    }

    public static int AttribLocation(uint program, string name)
    {
        fixed (byte* n = Utf8(name)) return GetAttribLocation(program, n);
    }

    private static uint Compile(uint kind, string source)
    {
        var shader = CreateShader(kind);
        fixed (byte* text = Utf8(source))
        {
            var texts = text;
            ShaderSource(shader, 1, &texts, null);
        }
        CompileShader(shader);
        int ok;
        GetShaderiv(shader, CompileStatus, &ok);
        if (ok != 0) return shader;
        DeleteShader(shader);
        return 0;
    }

    private static byte[] Utf8(string s) => System.Text.Encoding.UTF8.GetBytes(s + "\0");
}
