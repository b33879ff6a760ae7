namespace CrookedBay.Desktop;

/// <summary>Milliseconds of one window frame: the world's frame, submitting the scene, the UI, and presenting (where the GPU catches up).</summary>
internal readonly record struct FrameTimings(double World, double Scene, double UI, double Present);
