using System.Runtime.InteropServices;
using CrookedBay.Engine;

namespace CrookedBay.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not expose: the multisampling switch and multisampled render
/// buffers, so High quality can draw into a multisampled target of its own while the window itself
/// opens without samples, and the flush that starts a software rasteriser on what was sent.
/// </summary>
internal static unsafe class GlState
{
    private const int GlMultisample = 0x809D;
    private const int GlRenderbuffer = 0x8D41;
    private const int GlFramebuffer = 0x8D40;
    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlFramebufferComplete = 0x8CD5;
    private const int GlColorAttachment0 = 0x8CE0;
    private const int GlDepthAttachment = 0x8D00;
    private const int GlColorBufferBit = 0x4000;
    private const int GlNearest = 0x2600;
    private const int GlRgba8 = 0x8058;
    private const int GlDepth24 = 0x81A6;

    private static delegate* unmanaged<int, void> _enable;
    private static delegate* unmanaged<int, void> _disable;
    private static delegate* unmanaged<void> _flush;
    private static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private static delegate* unmanaged<int, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, void> _renderbufferStorageMultisample;
    private static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> _genFramebuffers;
    private static delegate* unmanaged<int, uint, void> _bindFramebuffer;
    private static delegate* unmanaged<int, int, int, uint, void> _framebufferRenderbuffer;
    private static delegate* unmanaged<int, int> _checkFramebufferStatus;
    private static delegate* unmanaged<int, uint*, void> _deleteFramebuffers;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;
    private static bool _looked;
    private static bool? _multisample;

    public static void SetMultisample(bool on)
    {
        if (_multisample == on) return;
        _multisample = on;
        if (!Resolve()) return;
        if (on) _enable(GlMultisample);
        else _disable(GlMultisample);
    }

    /// <summary>Hands the calls sent so far to the driver without waiting for them.</summary>
    public static void Flush()
    {
        if (Resolve() && _flush != null) _flush();
    }

    /// <summary>Forgets the state (a new window starts with multisampling on).</summary>
    public static void Reset() => _multisample = null;

    /// <summary>Whether multisampled frame buffers can be made on this machine.</summary>
    public static bool CanMultisampleBuffers => Resolve() && _blitFramebuffer != null;

    /// <summary>A frame buffer of a colour and a depth buffer with <paramref name="samples"/> per pixel; false when it cannot be made.</summary>
    public static bool LoadMultisampled(int samples, int width, int height, out uint framebuffer, out uint colour, out uint depth)
    {
        framebuffer = colour = depth = 0;
        if (!CanMultisampleBuffers) return false;
        colour = Renderbuffer(GlRgba8, samples, width, height);
        depth = Renderbuffer(GlDepth24, samples, width, height);
        uint id;
        _genFramebuffers(1, &id);
        framebuffer = id;
        _bindFramebuffer(GlFramebuffer, id);
        _framebufferRenderbuffer(GlFramebuffer, GlColorAttachment0, GlRenderbuffer, colour);
        _framebufferRenderbuffer(GlFramebuffer, GlDepthAttachment, GlRenderbuffer, depth);
        var complete = _checkFramebufferStatus(GlFramebuffer) == GlFramebufferComplete;
        _bindFramebuffer(GlFramebuffer, 0);
        return complete;
    }

    public static void UnloadMultisampled(uint framebuffer, uint colour, uint depth)
    {
        if (!CanMultisampleBuffers) return;
        if (framebuffer != 0) _deleteFramebuffers(1, &framebuffer);
        if (colour != 0) _deleteRenderbuffers(1, &colour);
        if (depth != 0) _deleteRenderbuffers(1, &depth);
    }

    /// <summary>Draws into <paramref name="framebuffer"/> (0: the window's own).</summary>
    public static void BindFramebuffer(uint framebuffer) => _bindFramebuffer(GlFramebuffer, framebuffer);

    /// <summary>Resolves a multisampled frame buffer into the window's own, pixel for pixel.</summary>
    public static void ResolveIntoWindow(uint framebuffer, int width, int height)
    {
        _bindFramebuffer(GlReadFramebuffer, framebuffer);
        _bindFramebuffer(GlDrawFramebuffer, 0);
        _blitFramebuffer(0, 0, width, height, 0, 0, width, height, GlColorBufferBit, GlNearest);
        _bindFramebuffer(GlFramebuffer, 0);
    }

    private static uint Renderbuffer(int format, int samples, int width, int height)
    {
        uint id;
        _genRenderbuffers(1, &id);
        _bindRenderbuffer(GlRenderbuffer, id);
        _renderbufferStorageMultisample(GlRenderbuffer, samples, format, width, height);
        _bindRenderbuffer(GlRenderbuffer, 0);
        return id;
    }

    private static bool Resolve()
    {
        if (_looked) return _enable != null;
        _looked = true;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glEnable", out var en) && NativeLibrary.TryGetExport(lib, "glDisable", out var dis))
            {
                _enable = (delegate* unmanaged<int, void>)en;
                _disable = (delegate* unmanaged<int, void>)dis;
                if (NativeLibrary.TryGetExport(lib, "glFlush", out var fl)) _flush = (delegate* unmanaged<void>)fl;
                var loader = Loader(lib);
                var found = new[]
                {
                    Find(lib, loader, "glGenRenderbuffers"), Find(lib, loader, "glBindRenderbuffer"),
                    Find(lib, loader, "glRenderbufferStorageMultisample"), Find(lib, loader, "glDeleteRenderbuffers"),
                    Find(lib, loader, "glGenFramebuffers"), Find(lib, loader, "glBindFramebuffer"),
                    Find(lib, loader, "glFramebufferRenderbuffer"), Find(lib, loader, "glCheckFramebufferStatus"),
                    Find(lib, loader, "glDeleteFramebuffers"), Find(lib, loader, "glBlitFramebuffer"),
                };
                // All of them or none: a half-found set would draw into a buffer that was never made.
                if (Array.IndexOf(found, 0) >= 0) return true;
                _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)found[0];
                _bindRenderbuffer = (delegate* unmanaged<int, uint, void>)found[1];
                _renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)found[2];
                _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)found[3];
                _genFramebuffers = (delegate* unmanaged<int, uint*, void>)found[4];
                _bindFramebuffer = (delegate* unmanaged<int, uint, void>)found[5];
                _framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)found[6];
                _checkFramebufferStatus = (delegate* unmanaged<int, int>)found[7];
                _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)found[8];
                _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)found[9];
                return true;
            }
        }
        Debug.LogWarning("OpenGL's switches could not be found; the scene is drawn without anti-aliasing.");
        return false;
    }

    /// <summary>The platform's loader of OpenGL entry points past 1.1 (null where the library exports them all).</summary>
    private static delegate* unmanaged<byte*, nint> Loader(nint lib)
    {
        var name = OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB";
        return NativeLibrary.TryGetExport(lib, name, out var loader) ? (delegate* unmanaged<byte*, nint>)loader : null;
    }

    private static nint Find(nint lib, delegate* unmanaged<byte*, nint> loader, string name)
    {
        if (loader != null)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes)
            {
                var address = loader(p);
                // wglGetProcAddress answers small numbers for failure as well as 0.
                if (address is not 0 and not 1 and not 2 and not 3 and not -1) return address;
            }
        }
        return NativeLibrary.TryGetExport(lib, name, out var export) ? export : 0;
    }
}
