using System.Numerics;

namespace CrookedBay.Engine.Rendering;

/// <summary>The quality level's distances for one frame, as squares, and which renderers they let through.</summary>
public readonly struct DrawBands
{
    private readonly float _detail;
    private readonly float _standIn;

    public DrawBands(in QualityLevel quality, float drawDistance)
    {
        var detail = MathF.Min(quality.DetailDistance, drawDistance);
        var standIn = MathF.Min(quality.StandInDistance, drawDistance);
        _detail = detail * detail;
        _standIn = standIn * standIn;
    }

    /// <summary>
    /// Whether a renderer of <paramref name="band"/> with bounds <paramref name="box"/> draws from
    /// <paramref name="camera"/>. Distances are to the nearest point of the box, so a near renderer
    /// and its far twin (the same bounds) never both draw, nor both miss.
    /// </summary>
    public bool Draws(DrawBand band, in Bounds box, Vector3 camera)
    {
        if (band == DrawBand.Full) return true;
        var nearest = Vector3.Clamp(camera, box.min, box.max);
        var d = Vector3.DistanceSquared(nearest, camera);
        return band switch
        {
            DrawBand.Detail => d <= _detail,
            DrawBand.Near => d < _standIn,
            _ => d >= _standIn,
        };
    }
}
