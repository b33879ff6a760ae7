namespace CrookedBay.Engine.Rendering;

/// <summary>What the window spends at one quality level.</summary>
/// <param name="Name">As the settings screen shows it.</param>
/// <param name="AntiAliasingSamples">Multisamples per pixel for the 3D scene (0 = off).</param>
/// <param name="DrawDistance">Metres past which nothing is drawn (fog closes in before it).</param>
/// <param name="ResolutionScale">Share of the window's pixels the 3D scene is drawn at; the UI is always sharp.</param>
/// <param name="DetailDistance">Metres past which small props (<see cref="DrawBand.Detail"/>) are left out.</param>
/// <param name="StandInDistance">Metres at which full geometry (<see cref="DrawBand.Near"/>) gives way to its cheap stand-in (<see cref="DrawBand.Far"/>).</param>
public readonly record struct QualityLevel(
    string Name, int AntiAliasingSamples, float DrawDistance, float ResolutionScale, float DetailDistance, float StandInDistance);
