using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Roadguard.Rendering;

/// <summary>
/// One extra drawer for the crowd (see <see cref="CrowdDrawers"/>): a thread with a GL context of its own that shares
/// the window's buffers, textures and programs. It draws its part of the crowd's opaque figures into a picture of
/// the window's size (colour and depth) while the main thread draws the rest. It compiles its own copy of the posed
/// build, so neither thread ever sets the other's uniforms, and it has its own connection to the X server.
/// </summary>
internal sealed unsafe class CrowdWorker : IDisposable
{
    private const int Matrix = 64;
    private static readonly string[] Attributes = ["vertexPosition", "vertexTexCoord", "vertexNormal", "vertexColor"];

    private struct Slice
    {
        public uint Position, TexCoord, Normal, Color, Indices, Poses;
        public int IndexCount, VertexCount, First, Count;

        // A cube in the figure's own space that holds it in any pose.
        public Vector3 Center;
        public float Reach;
    }

    private readonly Thread _thread;
    private readonly SemaphoreSlim _go = new(0);
    private readonly SemaphoreSlim _done = new(0);
    private readonly nint _mainDisplay;
    private readonly nint _mainContext;
    private readonly int _fbConfigId;
    private volatile bool _stopping;
    private volatile bool _failed;
    private bool _running;

    // Handed over with each job; the main thread writes them only while the worker is idle.
    private Slice[] _slices = new Slice[8];
    private int _sliceCount;
    private Matrix4x4[] _staging = new Matrix4x4[1024];
    private int _staged;
    private LitUniforms _frame;
    private Matrix4x4 _mvp;
    private int _width, _height;

    // The worker context's objects, touched only on its thread (the two textures are sampled by the composite).
    private nint _display, _context, _pbuffer;
    private uint _program, _vao, _instances, _framebuffer, _color, _depth;
    private int _pictureWidth, _pictureHeight, _instanceTransform;
    private int _mvpAt, _viewPosAt, _lightDirAt, _lightColorAt, _ambientAt, _rimColorAt, _fogColorAt, _fogStartAt, _fogEndAt;

    private CrowdWorker(nint mainDisplay, nint mainContext, int fbConfigId)
    {
        _mainDisplay = mainDisplay;
        _mainContext = mainContext;
        _fbConfigId = fbConfigId;
        _thread = new Thread(Run) { IsBackground = true, Name = "Crowd drawer" };
    }

    /// <summary>The part of the picture the last job drew into (all else is empty), in its pixels; read after <see cref="Wait"/>.</summary>
    public PixelRect Drawn { get; private set; }

    /// <summary>The picture of the last job, colour and depth; read after <see cref="Wait"/>.</summary>
    public uint Color => _color;

    public uint Depth => _depth;

    /// <summary>
    /// Starts a drawer whose context shares <paramref name="mainContext"/>'s objects; null when any step of making
    /// it fails. The caller's thread waits meanwhile, so the two never use Xlib at once here.
    /// </summary>
    public static CrowdWorker? TryStart(nint mainDisplay, nint mainContext, int fbConfigId)
    {
        var worker = new CrowdWorker(mainDisplay, mainContext, fbConfigId);
        worker._thread.Start();
        if (worker._done.Wait(TimeSpan.FromSeconds(10)) && !worker._failed) return worker;
        worker.Dispose();
        return null;
    }

    /// <summary>Queues <paramref name="count"/> instances from <paramref name="first"/> of a posed mesh for the next job.</summary>
    public void Add(in Raylib_cs.Mesh gpu, Platform.Bounds bounds, Texture2D poses, Matrix4x4[] instances, int first, int count)
    {
        if (_running) throw new InvalidOperationException("The crowd worker is drawing.");
        if (_sliceCount == _slices.Length) Array.Resize(ref _slices, _sliceCount * 2);
        if (_staged + count > _staging.Length) Array.Resize(ref _staging, Math.Max(_staging.Length * 2, _staged + count));
        _slices[_sliceCount++] = new Slice
        {
            Position = gpu.VboId[0],
            TexCoord = gpu.VboId[1],
            Normal = gpu.VboId[2],
            Color = gpu.VboId[3],
            Indices = gpu.Indices != null ? gpu.VboId[6] : 0u,
            Poses = poses.Id,
            IndexCount = gpu.TriangleCount * 3,
            VertexCount = gpu.VertexCount,
            First = _staged,
            Count = count,
            // Half as far again as the box's corners: a limb at full stretch stays inside.
            Center = bounds.Center,
            Reach = 1.5f * bounds.Extents.Length(),
        };
        // Raylib hands a draw's matrices to the GPU transposed from how they sit in memory; so does this.
        for (var i = 0; i < count; i++) _staging[_staged + i] = Matrix4x4.Transpose(instances[first + i]);
        _staged += count;
    }

    /// <summary>When the last job was done, in <see cref="System.Diagnostics.Stopwatch"/> ticks.</summary>
    public long DoneAt => Interlocked.Read(ref _doneAt);

    private long _doneAt;

    /// <summary>True when figures were added since the last job.</summary>
    public bool HasWork => _sliceCount > 0;

    /// <summary>Starts drawing what was added (maybe nothing: the picture is then only cleared) at <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void Start(in LitUniforms frame, in Matrix4x4 mvp, int width, int height)
    {
        if (_running) return;
        _width = width;
        _height = height;
        _mvp = mvp;
        _frame = frame;
        _running = true;
        _go.Release();
    }

    /// <summary>Waits for the job, if one is out; false when the drawer failed (its picture is not to be used, and it draws no more).</summary>
    public bool Wait()
    {
        if (_running)
        {
            _done.Wait();
            _running = false;
            _sliceCount = 0;
            _staged = 0;
        }
        return !_failed;
    }

    private void Run()
    {
        var made = false;
        try
        {
            made = MakeContext() && BuildProgram();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"The crowd drawer stopped: {e.Message}");
        }
        _failed = !made;
        _done.Release();
        while (made)
        {
            _go.Wait();
            if (_stopping) break;
            try
            {
                if (!_failed) Draw();
                Interlocked.Exchange(ref _doneAt, System.Diagnostics.Stopwatch.GetTimestamp());
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"The crowd drawer stopped: {e.Message}");
                _failed = true;
            }
            _done.Release();
        }
        ReleaseContext();
    }

    private static volatile bool _xFailed;

    [UnmanagedCallersOnly]
    private static int OnXError(nint display, nint error)
    {
        _xFailed = true;
        return 0;
    }

    private bool MakeContext()
    {
        _display = Glx.OpenDisplay(Glx.DisplayString(_mainDisplay));
        if (_display == 0) return false;
        var screen = Glx.DefaultScreen(_display);
        int* wanted = stackalloc int[] { Glx.FbConfigId, _fbConfigId, 0 };
        var configs = Glx.ChooseFBConfig(_display, screen, wanted, out var count);
        if (configs == null || count == 0) return false;
        var config = configs[0];
        Glx.Free((nint)configs);
        var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)Glx.GetProcAddress("glXCreateContextAttribsARB");
        if (create == null) return false;
        // A failed request would end the process through Xlib's default handler: catch it while the context is made.
        _xFailed = false;
        var previous = Glx.SetErrorHandler((nint)(delegate* unmanaged<nint, nint, int>)&OnXError);
        try
        {
            int* attributes = stackalloc int[]
            {
                Glx.ContextMajorVersion, 3, Glx.ContextMinorVersion, 3,
                Glx.ContextProfileMask, Glx.ContextCoreProfileBit, 0,
            };
            _context = create(_display, config, _mainContext, 1, attributes);
            Glx.Sync(_display, 0);
            if (_context == 0 || _xFailed) return false;
            if (Glx.GetFBConfigAttrib(_display, config, Glx.DrawableType, out var drawables) == 0 && (drawables & Glx.PbufferBit) != 0)
            {
                int* size = stackalloc int[] { Glx.PbufferWidth, 1, Glx.PbufferHeight, 1, 0 };
                _pbuffer = Glx.CreatePbuffer(_display, config, size);
                Glx.Sync(_display, 0);
                if (_xFailed) _pbuffer = 0;
                _xFailed = false;
            }
            // With no pbuffer a 3.3 context can still be made current without a drawable: it draws only to its own framebuffer.
            var current = Glx.MakeContextCurrent(_display, _pbuffer, _pbuffer, _context) != 0;
            Glx.Sync(_display, 0);
            return current && !_xFailed;
        }
        finally
        {
            Glx.SetErrorHandler(previous);
        }
    }

    private bool BuildProgram()
    {
        var (vertex, fragment) = LitShaders.PosedSource;
        _program = CrowdGl.BuildProgram(vertex, fragment, Attributes);
        if (_program == 0) return false;
        _instanceTransform = CrowdGl.AttribLocation(_program, "instanceTransform");
        if (_instanceTransform < 0) return false;
        _mvpAt = CrowdGl.UniformLocation(_program, "mvp");
        _viewPosAt = CrowdGl.UniformLocation(_program, "viewPos");
        _lightDirAt = CrowdGl.UniformLocation(_program, "lightDir");
        _lightColorAt = CrowdGl.UniformLocation(_program, "lightColor");
        _ambientAt = CrowdGl.UniformLocation(_program, "ambient");
        _rimColorAt = CrowdGl.UniformLocation(_program, "rimColor");
        _fogColorAt = CrowdGl.UniformLocation(_program, "fogColor");
        _fogStartAt = CrowdGl.UniformLocation(_program, "fogStart");
        _fogEndAt = CrowdGl.UniformLocation(_program, "fogEnd");
        // What the main thread's posed draws are given for figures that carry their own look.
        CrowdGl.UseProgram(_program);
        CrowdGl.Uniform4f(CrowdGl.UniformLocation(_program, "colDiffuse"), 1f, 1f, 1f, 1f);
        CrowdGl.Uniform3f(CrowdGl.UniformLocation(_program, "emission"), 0f, 0f, 0f);
        CrowdGl.Uniform1f(CrowdGl.UniformLocation(_program, "vertexColorMix"), 1f);
        CrowdGl.Uniform1i(CrowdGl.UniformLocation(_program, "texture0"), 0);
        CrowdGl.UseProgram(0);
        // A mesh without vertex colours reads white, as raylib sets it.
        CrowdGl.VertexAttrib4f(3, 1f, 1f, 1f, 1f);
        fixed (uint* vao = &_vao) CrowdGl.GenVertexArrays(1, vao);
        fixed (uint* buffer = &_instances) CrowdGl.GenBuffers(1, buffer);
        return true;
    }

    private void Draw()
    {
        if (_width != _pictureWidth || _height != _pictureHeight) MakePicture(_width, _height);
        CrowdGl.BindFramebuffer(CrowdGl.Framebuffer, _framebuffer);
        CrowdGl.ViewportSet(0, 0, _width, _height);
        // The window's 3D state as raylib sets it, without blending: opaque figures write their colour as it is.
        CrowdGl.Enable(CrowdGl.DepthTest);
        CrowdGl.DepthFunc(CrowdGl.Lequal);
        CrowdGl.DepthMask(1);
        CrowdGl.Enable(CrowdGl.CullFace);
        CrowdGl.CullFaceMode(CrowdGl.Back);
        CrowdGl.FrontFace(CrowdGl.Ccw);
        CrowdGl.Disable(CrowdGl.Blend);
        // Far figures cover a band of the screen: clearing, drawing and laying in only that band spares the rasterisers
        // the rest of the picture.
        var drawn = Reach();
        Drawn = drawn;
        CrowdGl.Enable(CrowdGl.ScissorTest);
        CrowdGl.Scissor(drawn.X, drawn.Y, drawn.Width, drawn.Height);
        CrowdGl.ClearColor(0f, 0f, 0f, 0f);
        CrowdGl.ClearDepth(1.0);
        CrowdGl.Clear(CrowdGl.ColorBufferBit | CrowdGl.DepthBufferBit);
        CrowdGl.UseProgram(_program);
        SetUniforms();
        CrowdGl.BindVertexArray(_vao);
        CrowdGl.BindBuffer(CrowdGl.ArrayBuffer, _instances);
        fixed (Matrix4x4* staged = _staging) CrowdGl.BufferData(CrowdGl.ArrayBuffer, _staged * Matrix, staged, CrowdGl.StreamDraw);
        for (var i = 0; i < _sliceCount; i++) DrawSlice(_slices[i]);
        CrowdGl.BindVertexArray(0);
        CrowdGl.UseProgram(0);
        CrowdGl.Disable(CrowdGl.ScissorTest);
        CrowdGl.BindFramebuffer(CrowdGl.Framebuffer, 0);
        // Done before the hand-back: the main context samples the picture straight after.
        CrowdGl.Finish();
    }

    // The pixels the job's figures can touch: the corners of each figure's box, projected as the vertex shader does.
    private PixelRect Reach()
    {
        var area = PixelRect.Empty;
        for (var s = 0; s < _sliceCount; s++)
        {
            ref var slice = ref _slices[s];
            for (var i = slice.First; i < slice.First + slice.Count; i++)
            {
                // The staged matrix is the figure's world matrix but for its last column, which carries its pose.
                ref var world = ref _staging[i];
                var scale = MathF.Sqrt(MathF.Max(Row(world.M11, world.M12, world.M13), MathF.Max(Row(world.M21, world.M22, world.M23), Row(world.M31, world.M32, world.M33))));
                var center = Vector3.Transform(slice.Center, world);
                var reach = slice.Reach * scale;
                for (var corner = 0; corner < 8; corner++)
                {
                    var p = center + new Vector3((corner & 1) != 0 ? reach : -reach, (corner & 2) != 0 ? reach : -reach, (corner & 4) != 0 ? reach : -reach);
                    if (!PixelRect.TryProject(_mvp, p, _width, _height, out var px, out var py)) return PixelRect.Whole(_width, _height);
                    area = area.Grow(px, py);
                }
            }
        }
        return area.Within(_width, _height);
    }

    private static float Row(float x, float y, float z) => x * x + y * y + z * z;

    private void SetUniforms()
    {
        var mvp = Raymath.MatrixToFloatV(_mvp);
        CrowdGl.UniformMatrix4fv(_mvpAt, 1, 0, (float*)&mvp);
        Set(_viewPosAt, _frame.ViewPos);
        Set(_lightDirAt, _frame.LightDir);
        Set(_lightColorAt, _frame.LightColor);
        Set(_ambientAt, _frame.Ambient);
        Set(_rimColorAt, _frame.RimColor);
        Set(_fogColorAt, _frame.FogColor);
        CrowdGl.Uniform1f(_fogStartAt, _frame.FogStart);
        CrowdGl.Uniform1f(_fogEndAt, _frame.FogEnd);
    }

    private static void Set(int location, Vector3 value) => CrowdGl.Uniform3f(location, value.X, value.Y, value.Z);

    private void DrawSlice(in Slice slice)
    {
        Attribute(0, slice.Position, 3, CrowdGl.Float, normalized: false);
        Attribute(1, slice.TexCoord, 2, CrowdGl.Float, normalized: false);
        Attribute(2, slice.Normal, 3, CrowdGl.Float, normalized: false);
        Attribute(3, slice.Color, 4, CrowdGl.UnsignedByte, normalized: true);
        CrowdGl.BindBuffer(CrowdGl.ArrayBuffer, _instances);
        for (var row = 0; row < 4; row++)
        {
            var at = (uint)(_instanceTransform + row);
            CrowdGl.EnableVertexAttribArray(at);
            CrowdGl.VertexAttribPointer(at, 4, CrowdGl.Float, 0, Matrix, (nint)(slice.First * Matrix + row * 16));
            CrowdGl.VertexAttribDivisor(at, 1);
        }
        CrowdGl.ActiveTexture(CrowdGl.Texture0);
        CrowdGl.BindTexture(CrowdGl.Texture2D, slice.Poses);
        if (slice.Indices != 0)
        {
            CrowdGl.BindBuffer(CrowdGl.ElementArrayBuffer, slice.Indices);
            CrowdGl.DrawElementsInstanced(CrowdGl.Triangles, slice.IndexCount, CrowdGl.UnsignedShort, 0, slice.Count);
        }
        else
        {
            CrowdGl.DrawArraysInstanced(CrowdGl.Triangles, 0, slice.VertexCount, slice.Count);
        }
    }

    private static void Attribute(uint location, uint buffer, int size, uint type, bool normalized)
    {
        if (buffer == 0)
        {
            CrowdGl.DisableVertexAttribArray(location);
            return;
        }
        CrowdGl.BindBuffer(CrowdGl.ArrayBuffer, buffer);
        CrowdGl.VertexAttribPointer(location, size, type, normalized ? (byte)1 : (byte)0, 0, 0);
        CrowdGl.EnableVertexAttribArray(location);
    }

    private void MakePicture(int width, int height)
    {
        DeletePicture();
        _color = Texture(CrowdGl.Rgba8, CrowdGl.Rgba, CrowdGl.UnsignedByte, width, height);
        _depth = Texture(CrowdGl.DepthComponent24, CrowdGl.DepthComponent, CrowdGl.UnsignedInt, width, height);
        fixed (uint* framebuffer = &_framebuffer) CrowdGl.GenFramebuffers(1, framebuffer);
        CrowdGl.BindFramebuffer(CrowdGl.Framebuffer, _framebuffer);
        CrowdGl.FramebufferTexture2D(CrowdGl.Framebuffer, CrowdGl.ColorAttachment0, CrowdGl.Texture2D, _color, 0);
        CrowdGl.FramebufferTexture2D(CrowdGl.Framebuffer, CrowdGl.DepthAttachment, CrowdGl.Texture2D, _depth, 0);
        var complete = CrowdGl.CheckFramebufferStatus(CrowdGl.Framebuffer) == CrowdGl.FramebufferComplete;
        CrowdGl.BindFramebuffer(CrowdGl.Framebuffer, 0);
        if (!complete) throw new InvalidOperationException("its picture could not be made");
        _pictureWidth = width;
        _pictureHeight = height;
    }

    private static uint Texture(uint internalFormat, uint format, uint type, int width, int height)
    {
        uint texture;
        CrowdGl.GenTextures(1, &texture);
        CrowdGl.BindTexture(CrowdGl.Texture2D, texture);
        CrowdGl.TexImage2D(CrowdGl.Texture2D, 0, (int)internalFormat, width, height, 0, format, type, null);
        CrowdGl.TexParameteri(CrowdGl.Texture2D, CrowdGl.TextureMinFilter, CrowdGl.Nearest);
        CrowdGl.TexParameteri(CrowdGl.Texture2D, CrowdGl.TextureMagFilter, CrowdGl.Nearest);
        CrowdGl.BindTexture(CrowdGl.Texture2D, 0);
        return texture;
    }

    private void DeletePicture()
    {
        fixed (uint* framebuffer = &_framebuffer) if (_framebuffer != 0) CrowdGl.DeleteFramebuffers(1, framebuffer);
        fixed (uint* color = &_color) if (_color != 0) CrowdGl.DeleteTextures(1, color);
        fixed (uint* depth = &_depth) if (_depth != 0) CrowdGl.DeleteTextures(1, depth);
        _framebuffer = _color = _depth = 0;
        _pictureWidth = _pictureHeight = 0;
    }

    private void ReleaseContext()
    {
        if (_display == 0) return;
        if (_context != 0 && Glx.GetCurrentContext() == _context)
        {
            DeletePicture();
            fixed (uint* vao = &_vao) if (_vao != 0) CrowdGl.DeleteVertexArrays(1, vao);
            fixed (uint* buffer = &_instances) if (_instances != 0) CrowdGl.DeleteBuffers(1, buffer);
            if (_program != 0) CrowdGl.DeleteProgram(_program);
            CrowdGl.Finish();
            Glx.MakeContextCurrent(_display, 0, 0, 0);
        }
        if (_pbuffer != 0) Glx.DestroyPbuffer(_display, _pbuffer);
        if (_context != 0) Glx.DestroyContext(_display, _context);
        Glx.CloseDisplay(_display);
        _display = 0;
    }

    /// <summary>Stops the thread and frees its context's objects; call on the window's thread before the window closes.</summary>
    public void Dispose()
    {
        Wait();
        if (_thread.IsAlive)
        {
            _stopping = true;
            _go.Release();
            _thread.Join(TimeSpan.FromSeconds(5));
        }
        // A thread still stuck in the driver keeps its semaphores: it may yet signal one.
        if (_thread.IsAlive) return;
        _go.Dispose();
        _done.Dispose();
    }
}
