using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Hosting;

/// <summary>The engine systems every app run has, in addition to input.</summary>
internal static class EngineSystems
{
    public static IEnumerable<EngineSystem> CreateDefaults()
    {
        yield return new UISystem();
        yield return new AudioSystem();
        yield return new PhysicsSystem();
    }
}
