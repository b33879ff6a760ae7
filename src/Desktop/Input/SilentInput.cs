using CrookedBay.Engine.Input;

namespace CrookedBay.Desktop.Input;

/// <summary>No keys, buttons or touches: what the game hears while a full-screen ad covers it.</summary>
internal sealed class SilentInput : IInputSource
{
    public void Sample(InputFrame frame)
    {
        var mouse = frame.MousePosition;
        frame.Clear();
        frame.MousePosition = mouse;
    }
}
