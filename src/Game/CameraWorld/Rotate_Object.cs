using CrookedBay.Engine.Kits.Spline;

namespace CrookedBay.Game.CameraWorld;

/// <summary>A train wheel: turns about its own x axis by the train's speed in degrees each frame while the train moves forward.</summary>
public sealed class Rotate_Object : Behaviour
{
    public SplineFollower trainspline;

    // The turn is per frame on purpose, not scaled by the frame time.
    protected override void Update()
    {
        if (trainspline.speed > 0f) transform.Rotate(trainspline.speed, 0f, 0f);
    }
}
