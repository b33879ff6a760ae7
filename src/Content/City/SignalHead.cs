using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.City;

/// <summary>
/// The lamps of one traffic light: at <see cref="Junction"/>, facing the cars that arrive along
/// <see cref="Road"/>; the traffic swaps the lamps' materials to show that arm's turn.
/// </summary>
public sealed record SignalHead(int Junction, int Road, MeshRenderer Lamps);
