using System.Runtime.CompilerServices;

namespace CrookedBay.Engine.Rendering;

/// <summary>
/// What a world draws: its enabled cameras, renderers, lights and particle systems, and its look
/// settings. Kept per world so a fresh app start (a new world) starts with nothing and the defaults.
/// </summary>
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<World, RenderWorld> ByWorld = new();

    internal readonly List<Camera> Cameras = [];
    internal readonly List<MeshRenderer> Renderers = [];
    internal readonly List<Light> Lights = [];
    internal readonly List<ParticleSystem> ParticleSystems = [];

    /// <summary>The look of the current world (ambient, fog, sky).</summary>
    public static RenderWorld Current => For(World.Current);

    public static RenderWorld For(World world) => ByWorld.GetValue(world, static _ => new RenderWorld());

    public RenderLook Look { get; } = new();

    /// <summary>Enabled renderers on active objects, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> ActiveRenderers => Renderers;

    public IReadOnlyList<Camera> ActiveCameras => Cameras;

    public IReadOnlyList<Light> ActiveLights => Lights;

    public IReadOnlyList<ParticleSystem> ActiveParticleSystems => ParticleSystems;

    /// <summary>The camera that draws: the enabled one with the highest depth (the first added wins a tie).</summary>
    public Camera? DrawingCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
            {
                if (best is null || c.depth > best.depth) best = c;
            }
            return best;
        }
    }

    /// <summary>The sun: the one the look names, else the brightest enabled light.</summary>
    public Light? Sun
    {
        get
        {
            var chosen = Look.sun;
            if (chosen is not null && chosen.isActiveAndEnabled) return chosen;
            Light? best = null;
            foreach (var l in Lights)
            {
                if (best is null || l.intensity > best.intensity) best = l;
            }
            return best;
        }
    }

    // Renderers come and go by the thousand; each knows its slot so leaving is a swap, not a search.
    internal void Add(MeshRenderer r)
    {
        if (r.RegistryIndex >= 0) return;
        r.RegistryIndex = Renderers.Count;
        Renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        var i = r.RegistryIndex;
        if (i < 0 || i >= Renderers.Count || !ReferenceEquals(Renderers[i], r)) return;
        var last = Renderers.Count - 1;
        if (i != last)
        {
            Renderers[i] = Renderers[last];
            Renderers[i].RegistryIndex = i;
        }
        Renderers.RemoveAt(last);
        r.RegistryIndex = -1;
    }
}
