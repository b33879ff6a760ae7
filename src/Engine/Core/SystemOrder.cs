namespace CrookedBay.Engine;

/// <summary>
/// Where each engine system runs within a frame phase (lower first). One table, so the order between
/// systems reads in one place and nobody has to quote another system's number.
/// </summary>
public static class SystemOrder
{
    /// <summary>Samples the devices before anything reads them.</summary>
    public const int Input = -1000;

    /// <summary>After input sampling, before UI pointer events and every Update.</summary>
    public const int Services = -950;

    /// <summary>After <see cref="Input"/> has sampled the frame, before scripts read it.</summary>
    public const int UI = -900;

    /// <summary>Before scripts run, so a clip started this frame begins advancing with the next frame.</summary>
    public const int Audio = -800;

    /// <summary>Before the animation system, so animators see where agents went.</summary>
    public const int Navigation = -100;

    /// <summary>Every other system, physics and animation among them.</summary>
    public const int Default = 0;
}
