using Raylib_cs;
using Debug = CrookedBay.Engine.Debug;

namespace CrookedBay.Desktop.Rendering;

/// <summary>
/// A multisampled frame buffer the size of the window, resolved into the window at the end of the
/// scene: anti-aliasing that comes and goes with the quality level, paid only while it is on.
/// </summary>
internal sealed class MultisampleTarget : IDisposable
{
    private uint _framebuffer;
    private uint _colour;
    private uint _depth;
    private int _width;
    private int _height;
    private int _samples;
    private bool _failed;

    /// <summary>Starts drawing into the target; false (the window's own buffer is drawn into) when none can be made.</summary>
    public bool Begin(int width, int height, int samples)
    {
        if (_failed) return false;
        if (_framebuffer == 0 || width != _width || height != _height || samples != _samples)
        {
            Unload();
            if (!GlState.LoadMultisampled(samples, width, height, out _framebuffer, out _colour, out _depth))
            {
                Debug.LogWarning($"A {samples}x multisampled target could not be made; the scene is drawn without anti-aliasing.");
                Unload();
                _failed = true;
                return false;
            }
            _width = width;
            _height = height;
            _samples = samples;
        }
        Rlgl.DrawRenderBatchActive();
        GlState.BindFramebuffer(_framebuffer);
        return true;
    }

    /// <summary>Resolves the samples into the window's buffer, which is drawn into again.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        GlState.ResolveIntoWindow(_framebuffer, _width, _height);
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        GlState.UnloadMultisampled(_framebuffer, _colour, _depth);
        _framebuffer = _colour = _depth = 0;
    }
}
