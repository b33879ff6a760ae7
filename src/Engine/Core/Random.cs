using System.Numerics;

namespace CrookedBay.Engine;

/// <summary>The one source of randomness; the host seeds it so a run can be replayed frame for frame.</summary>
public static class Random
{
    private static System.Random _rng = new(0);

    public static int seed { get; private set; }

    public static void InitState(int newSeed)
    {
        seed = newSeed;
        _rng = new System.Random(newSeed);
    }

    /// <summary>A float in [0, 1].</summary>
    public static float value => (float)_rng.NextDouble();

    /// <summary>An int in [min, max); max itself never comes.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)_rng.NextDouble() * (maxInclusive - minInclusive);

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector3 onUnitSphere => Vec3.Normalized(insideUnitSphere) is var v && v == Vector3.Zero ? Vector3.UnitY : v;

    public static Quaternion rotation => Quat.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));
}
