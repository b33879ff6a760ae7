using System.Runtime.InteropServices;
using CrookedBay.Engine;

namespace CrookedBay.Desktop.Rendering;

/// <summary>
/// The one OpenGL switch raylib does not expose: multisampling on or off, so a window opened with
/// anti-aliasing can drop it when the quality level goes down without being reopened.
/// </summary>
internal static unsafe class GlState
{
    private const int GlMultisample = 0x809D;

    private static delegate* unmanaged<int, void> _enable;
    private static delegate* unmanaged<int, void> _disable;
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

    /// <summary>Forgets the state (a new window starts with multisampling on).</summary>
    public static void Reset() => _multisample = null;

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
                return true;
            }
        }
        Debug.LogWarning("OpenGL's switches could not be found; anti-aliasing stays as the window opened.");
        return false;
    }
}
