namespace CrookedBay.Engine.Rendering;

/// <summary>A value picked at random between two bounds for each new particle.</summary>
public record struct MinMaxRange(float min, float max)
{
    public MinMaxRange(float constant) : this(constant, constant)
    {
    }

    public readonly float Pick() => min == max ? min : Random.Range(min, max);
}
