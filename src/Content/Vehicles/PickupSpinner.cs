using CrookedBay.Engine;

namespace CrookedBay.Content.Vehicles;

/// <summary>Turns every pickup's face about the vertical in one pass a frame; a taken pickup's face is skipped.</summary>
public sealed class PickupSpinner : Behaviour
{
    /// <summary>Degrees a second.</summary>
    public float speed = 120f;

    public Transform[] faces = [];

    private float _angle;

    protected override void Update()
    {
        _angle = (_angle + speed * Time.deltaTime) % 360f;
        var turn = Quat.Euler(0f, _angle, 0f);
        foreach (var face in faces)
        {
            if (face != null) face.localRotation = turn;
        }
    }
}
