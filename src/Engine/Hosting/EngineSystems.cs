/*
 * Yields the default systems one at a time; GameHost adds each to its world in this order, after
 * input and before the service dispatcher.
 */
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Navigation;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Hosting;

/// <summary>The engine systems every app run has, in addition to input.</summary>
internal static class EngineSystems
{
    /// <summary>
    /// Runs lazily: a system is constructed when the caller's loop reaches it, and enumerating
    /// again builds new instances.
    /// </summary>
    public static IEnumerable<EngineSystem> CreateDefaults(string? dataDirectory)
    {
        yield return new UISystem();
        yield return new AudioSystem();
        yield return new PhysicsSystem();
        yield return new AnimationSystem();
        // Without a data directory, CacheDirectory is set to null.
        yield return new NavigationSystem
        {
            CacheDirectory = dataDirectory is null ? null : Path.Combine(dataDirectory, "cache", "navigation"),
        };
    }
}
