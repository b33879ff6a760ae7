using System.Numerics;

namespace CrookedBay.Engine.Rendering;

/// <summary>The quality level's distances for one frame, as squares, and which renderers they let through.</summary>
public readonly struct DrawBands
{
    private readonly float _detail;
    private readonly float _standIn;

    /// <summary>
    /// Props reach further the higher the camera: from the street the buildings hide what lies past
    /// the detail distance, from above the props stand out against the ground and would be missed.
    /// </summary>
    private const float DetailPerMetreOfHeight = 2f;

    /// <param name="quality">The level's distances.</param>
    /// <param name="drawDistance">The camera's draw distance at that level; no band reaches past it.</param>
    /// <param name="cameraHeight">The camera's height above the ground (y 0).</param>
    public DrawBands(in QualityLevel quality, float drawDistance, float cameraHeight = 0f)
    {
        var detail = MathF.Min(quality.DetailDistance + DetailPerMetreOfHeight * MathF.Max(0f, cameraHeight), drawDistance);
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
