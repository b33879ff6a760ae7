using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.City;

/// <summary>The city's repeated prop meshes, built once per city and placed many times into the batches.</summary>
internal sealed class CityProps
{
    public CityProps(CityPalette palette)
    {
        PineMaterials = [palette.Leaves, palette.Bark];
        LampMaterials = [palette.Steel, palette.Lamp];
        SignalMaterials = [palette.Steel];
        SignalStop = [palette.SignalRed, palette.SignalOff, palette.SignalOff];
        SignalReady = [palette.SignalOff, palette.SignalAmber, palette.SignalOff];
        SignalGo = [palette.SignalOff, palette.SignalOff, palette.SignalGreen];
    }

    /// <summary>A cone of leaves on a trunk (leaves, bark).</summary>
    public Mesh Pine { get; } = BuildPine();

    /// <summary>A round crown on a trunk (leaves, bark).</summary>
    public Mesh Broadleaf { get; } = BuildBroadleaf();

    /// <summary>A street lamp whose arm reaches along +Z over the road (pole, lamp).</summary>
    public Mesh StreetLamp { get; } = BuildStreetLamp();

    /// <summary>A signal post with its head's housing, facing +Z (pole).</summary>
    public Mesh TrafficLight { get; } = BuildTrafficLight();

    /// <summary>The three lamps of a signal head on a <see cref="TrafficLight"/> post (red, amber, green).</summary>
    public Mesh SignalLamps { get; } = BuildSignalLamps();

    /// <summary>A 12 m shipping container standing on the ground, long along X.</summary>
    public Mesh Container { get; } = BuildContainer();

    /// <summary>A hoop 10 m across standing upright in the XY plane, to ride through along Z.</summary>
    public Mesh Ring { get; } = BuildRing();

    /// <summary>A park bench along X.</summary>
    public Mesh Bench { get; } = BuildBench();

    public Material[] PineMaterials { get; }

    public Material[] LampMaterials { get; }

    public Material[] SignalMaterials { get; }

    /// <summary>The lamps' materials for red, amber and green: one shared array each, swapped whole.</summary>
    public Material[] SignalStop { get; }

    public Material[] SignalReady { get; }

    public Material[] SignalGo { get; }

    private static Mesh BuildPine()
    {
        var b = new MeshBuilder();
        b.AddLathe([new(0f, 1.4f), new(2.1f, 1.8f), new(1.3f, 3.4f), new(1.6f, 3.6f), new(0.8f, 5.2f), new(0f, 6.6f)], 7);
        b.SubMesh = 1;
        b.AddLathe([new(0f, 0f), new(0.32f, 0f), new(0.22f, 1.9f), new(0f, 1.9f)], 6);
        return b.ToMesh("Pine");
    }

    private static Mesh BuildBroadleaf()
    {
        var b = new MeshBuilder();
        b.AddLathe([new(0f, 2f), new(1.8f, 2.6f), new(2.6f, 3.8f), new(2.2f, 5.2f), new(1.1f, 6f), new(0f, 6.3f)], 8);
        b.SubMesh = 1;
        b.AddLathe([new(0f, 0f), new(0.35f, 0f), new(0.25f, 2.4f), new(0f, 2.4f)], 6);
        return b.ToMesh("Broadleaf");
    }

    private static Mesh BuildStreetLamp()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 3.5f, 0f), new Vector3(0.22f, 7f, 0.22f));
        b.AddBox(new Vector3(0f, 6.9f, 0.9f), new Vector3(0.16f, 0.16f, 1.9f));
        b.SubMesh = 1;
        b.AddBox(new Vector3(0f, 6.75f, 1.75f), new Vector3(0.5f, 0.22f, 0.8f));
        return b.ToMesh("Street lamp");
    }

    private static Mesh BuildTrafficLight()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 2f, 0f), new Vector3(0.2f, 4f, 0.2f));
        b.AddBox(new Vector3(0f, 4.3f, 0f), new Vector3(0.5f, 1.5f, 0.45f));
        return b.ToMesh("Traffic light");
    }

    private static Mesh BuildSignalLamps()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 3; i++)
        {
            b.SubMesh = i;
            b.AddBox(new Vector3(0f, 4.8f - i * 0.47f, 0.24f), new Vector3(0.3f, 0.3f, 0.08f));
        }
        return b.ToMesh("Signal lamps");
    }

    private static Mesh BuildContainer()
    {
        var b = new MeshBuilder { MetreUvs = true };
        b.AddBox(new Vector3(0f, 1.3f, 0f), new Vector3(12f, 2.6f, 2.45f));
        return b.ToMesh("Container");
    }

    private static Mesh BuildRing()
    {
        var b = new MeshBuilder();
        const int pieces = 16;
        const float radius = 5f;
        var chord = 2f * radius * MathF.Sin(MathF.PI / pieces) + 0.1f;
        for (var i = 0; i < pieces; i++)
        {
            var angle = MathF.Tau * (i + 0.5f) / pieces;
            var at = new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
            b.AddBox(at, new Vector3(0.6f, chord, 0.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
        }
        return b.ToMesh("Stunt ring");
    }

    private static Mesh BuildBench()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.08f, 0.5f));
        b.AddBox(new Vector3(0f, 0.8f, -0.23f), new Vector3(1.8f, 0.4f, 0.06f));
        b.AddBox(new Vector3(-0.8f, 0.22f, 0f), new Vector3(0.08f, 0.44f, 0.45f));
        b.AddBox(new Vector3(0.8f, 0.22f, 0f), new Vector3(0.08f, 0.44f, 0.45f));
        return b.ToMesh("Bench");
    }
}
