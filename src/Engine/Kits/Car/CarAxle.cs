namespace CrookedBay.Engine.Kits.Car;

/// <summary>One axle of a vehicle's layout: where its two wheels sit and what they do.</summary>
[Serializable]
public struct CarAxle
{
    /// <summary>Distance ahead of the body's pivot (negative behind).</summary>
    public float z;

    /// <summary>Distance of each wheel from the centre line.</summary>
    public float halfTrack;

    public bool steers;

    /// <summary>The handbrake locks this axle (usually the rear one).</summary>
    public bool handbrake;

    public CarAxle(float z, float halfTrack, bool steers = false, bool handbrake = false)
    {
        this.z = z;
        this.halfTrack = halfTrack;
        this.steers = steers;
        this.handbrake = handbrake;
    }
}
