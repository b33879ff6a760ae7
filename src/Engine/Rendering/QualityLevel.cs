namespace CrookedBay.Engine.Rendering;

/// <summary>What the window spends at one quality level.</summary>
/// <param name="Name">As the settings screen shows it.</param>
/// <param name="AntiAliasingSamples">Multisamples per pixel for the 3D scene (0 = off).</param>
/// <param name="DrawDistance">Metres past which nothing is drawn (fog closes in before it).</param>
/// <param name="ResolutionScale">Share of the window's pixels the 3D scene is drawn at; the UI is always sharp.</param>
public readonly record struct QualityLevel(string Name, int AntiAliasingSamples, float DrawDistance, float ResolutionScale);
