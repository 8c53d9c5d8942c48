/*
 * Binds GLX and Xlib through stubs that keep no state and check no result, so callers test each
 * return value. GetCurrentContext and GetCurrentDisplay answer for the calling thread, so they
 * must run where the window's context is current. DisplayString of that display can then name the
 * server for OpenDisplay, and handles made on the new connection must be released before
 * CloseDisplay.
 */
using System.Runtime.InteropServices;

namespace Roadguard.Rendering;

/// <summary>
/// The few GLX and Xlib calls that make a second OpenGL context beside the window's: it shares the window's
/// buffers, textures and programs, and runs on a thread of its own with its own connection to the X server.
/// </summary>
internal static unsafe partial class Glx
{
    private const string Gl = "libGL.so.1";
    private const string X11 = "libX11.so.6";

    public const int FbConfigId = 0x8013;
    public const int DrawableType = 0x8010;
    public const int PbufferBit = 0x0004;
    public const int PbufferWidth = 0x8041;
    public const int PbufferHeight = 0x8040;
    /// <summary>
    /// Attributes for glXCreateContextAttribsARB, an extension function whose address comes from
    /// GetProcAddress.
    /// </summary>
    public const int ContextMajorVersion = 0x2091;
    public const int ContextMinorVersion = 0x2092;
    public const int ContextProfileMask = 0x9126;
    public const int ContextCoreProfileBit = 0x0001;

    [LibraryImport(Gl, EntryPoint = "glXGetCurrentContext")]
    public static partial nint GetCurrentContext();

    [LibraryImport(Gl, EntryPoint = "glXGetCurrentDisplay")]
    public static partial nint GetCurrentDisplay();

    /// <summary>
    /// Returns zero on success, unlike MakeContextCurrent, which returns nonzero.
    /// </summary>
    [LibraryImport(Gl, EntryPoint = "glXQueryContext")]
    public static partial int QueryContext(nint display, nint context, int attribute, out int value);

    /// <summary>
    /// The attribute list ends with a zero; the returned array is null when nothing matches and is
    /// otherwise released with Free.
    /// </summary>
    [LibraryImport(Gl, EntryPoint = "glXChooseFBConfig")]
    public static partial nint* ChooseFBConfig(nint display, int screen, int* attributes, out int count);

    [LibraryImport(Gl, EntryPoint = "glXGetFBConfigAttrib")]
    public static partial int GetFBConfigAttrib(nint display, nint config, int attribute, out int value);

    [LibraryImport(Gl, EntryPoint = "glXCreatePbuffer")]
    public static partial nint CreatePbuffer(nint display, nint config, int* attributes);

    [LibraryImport(Gl, EntryPoint = "glXDestroyPbuffer")]
    public static partial void DestroyPbuffer(nint display, nint pbuffer);

    /// <summary>
    /// Binds on the calling thread only; zero for both drawables and the context unbinds.
    /// </summary>
    [LibraryImport(Gl, EntryPoint = "glXMakeContextCurrent")]
    public static partial int MakeContextCurrent(nint display, nint draw, nint read, nint context);

    [LibraryImport(Gl, EntryPoint = "glXDestroyContext")]
    public static partial void DestroyContext(nint display, nint context);

    [LibraryImport(Gl, EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint GetProcAddress(string name);

    /// <summary>
    /// The string belongs to the display, so it must not be passed to Free.
    /// </summary>
    [LibraryImport(X11, EntryPoint = "XDisplayString")]
    public static partial nint DisplayString(nint display);

    [LibraryImport(X11, EntryPoint = "XOpenDisplay")]
    public static partial nint OpenDisplay(nint name);

    [LibraryImport(X11, EntryPoint = "XCloseDisplay")]
    public static partial int CloseDisplay(nint display);

    [LibraryImport(X11, EntryPoint = "XDefaultScreen")]
    public static partial int DefaultScreen(nint display);

    [LibraryImport(X11, EntryPoint = "XFree")]
    public static partial int Free(nint data);

    /// <summary>
    /// Waits until the server has handled all earlier requests, so their errors reach the handler
    /// before this returns.
    /// </summary>
    [LibraryImport(X11, EntryPoint = "XSync")]
    public static partial int Sync(nint display, int discard);

    /// <summary>
    /// The handler is process-wide, not per display; the previous one is returned so it can be put
    /// back.
    /// </summary>
    [LibraryImport(X11, EntryPoint = "XSetErrorHandler")]
    public static partial nint SetErrorHandler(nint handler);
}
