namespace CrookedBay.Engine.Input;

/// <summary>Fills the input of each frame: the window, a test script or a replayed recording.</summary>
public interface IInputSource
{
    void Sample(InputFrame frame);
}
