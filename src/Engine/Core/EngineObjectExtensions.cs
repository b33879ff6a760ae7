namespace CrookedBay.Engine;

public static class EngineObjectExtensions
{
    /// <summary>True for a reference to an object that still exists (not null, not destroyed, scene not unloaded).</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.Dead;
}
