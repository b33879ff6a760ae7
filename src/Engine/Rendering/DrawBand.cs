namespace CrookedBay.Engine.Rendering;

/// <summary>The distances from the camera at which a renderer draws, set by the quality level.</summary>
public enum DrawBand
{
    /// <summary>Out to the draw distance.</summary>
    Full,

    /// <summary>Out to the level's detail distance: props too small to read further away.</summary>
    Detail,

    /// <summary>Out to the level's stand-in distance, where its <see cref="Far"/> twin takes over.</summary>
    Near,

    /// <summary>From the level's stand-in distance out to the draw distance: a cheap copy of a <see cref="Near"/> renderer.</summary>
    Far,
}
