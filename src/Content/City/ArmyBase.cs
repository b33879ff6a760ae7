using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.City;

/// <summary>The army base in the north-east: a walled compound with barracks, a tank shed and watchtowers behind the gate named "MainGate".</summary>
internal static class ArmyBase
{
    private const float West = 40f;
    private const float East = 394f;
    private const float South = 270f;
    private const float North = 394f;
    private const float GateX = 90f;
    private const float GateWidth = 14f;

    public static void Build(CityContext city)
    {
        var p = city.Palette;
        var concrete = Color.FromHex("#B8B09A");
        void Wall(string name, Vector3 a, Vector3 b)
        {
            var middle = (a + b) * 0.5f + new Vector3(0f, 2f, 0f);
            var size = new Vector3(MathF.Max(0.8f, MathF.Abs(b.X - a.X)), 4f, MathF.Max(0.8f, MathF.Abs(b.Z - a.Z)));
            city.Batch.Box(p.Concrete, middle, size, concrete);
            city.Batch.Box(p.Steel, middle + new Vector3(0f, 2.3f, 0f), new Vector3(size.X, 0.6f, size.Z) * new Vector3(1f, 1f, 1f), 0f, Color.white);
            city.Solid(name, middle, size);
            city.Footprint(middle, size);
        }
        var g = GateWidth * 0.5f;
        Wall("Army wall south west", new Vector3(West, 0f, South), new Vector3(GateX - g, 0f, South));
        Wall("Army wall south east", new Vector3(GateX + g, 0f, South), new Vector3(East, 0f, South));
        Wall("Army wall north", new Vector3(West, 0f, North), new Vector3(East, 0f, North));
        Wall("Army wall west", new Vector3(West, 0f, South), new Vector3(West, 0f, North));
        Wall("Army wall east", new Vector3(East, 0f, South), new Vector3(East, 0f, North));
        city.Batch.Box(p.Asphalt, new Vector3((West + East) * 0.5f, 0.02f, (South + North) * 0.5f), new Vector3(East - West - 1f, 0.04f, North - South - 1f));

        city.MainGate = Gate(city);
        city.Building("Guard booth", new Vector3(GateX + 12f, 0f, South + 6f), new Vector3(4f, 3f, 4f), p.HouseWalls, Color.FromHex("#DCE3C8"));
        for (var i = 0; i < 3; i++)
        {
            city.Building($"Barracks {i + 1}", new Vector3(230f + i * 50f, 0f, 370f), new Vector3(38f, 6f, 14f), p.HouseWalls, Color.FromHex("#A9B48A"), p.ArmyGreen);
        }
        var shed = new Vector3(150f, 0f, 340f);
        city.Batch.Box(p.ArmyGreen, shed + new Vector3(0f, 8.2f, 0f), new Vector3(30f, 0.4f, 24f));
        foreach (var (x, z) in new[] { (-14f, -11f), (14f, -11f), (-14f, 11f), (14f, 11f) })
        {
            city.Batch.Box(p.Steel, shed + new Vector3(x, 4f, z), new Vector3(0.6f, 8f, 0.6f));
            city.Solid("Tank shed post", shed + new Vector3(x, 4f, z), new Vector3(0.6f, 8f, 0.6f));
        }
        foreach (var x in new[] { West + 6f, East - 6f })
        {
            var tower = new Vector3(x, 0f, North - 6f);
            city.Batch.Box(p.Wood, tower + new Vector3(0f, 5f, 0f), new Vector3(1.2f, 10f, 1.2f));
            city.Batch.Box(p.ArmyGreen, tower + new Vector3(0f, 10.5f, 0f), new Vector3(4f, 1.6f, 4f));
            city.Batch.Box(p.ArmyGreen, tower + new Vector3(0f, 12.5f, 0f), new Vector3(4.6f, 0.3f, 4.6f));
        }
        city.Mark(CityLandmarks.ArmyBase, new Vector3(200f, 0f, 320f));
        city.Mark(CityLandmarks.MainGate, new Vector3(GateX, 0f, South), 0f);
        city.Mark(CityLandmarks.TankBay, shed + new Vector3(0f, 0f, -2f), 180f);
        city.Park(ParkedVehicleKind.Tank, shed + new Vector3(0f, 0f, -2f), 180f, "Tank shed");
        city.Park(ParkedVehicleKind.MonsterTruck, new Vector3(300f, 0f, 300f), 270f, "Army base");
        city.Park(ParkedVehicleKind.Helicopter, new Vector3(330f, 0.05f, 330f), 0f, "Army base");
        city.Bonus.Add(new Vector3(East - 6f, 13.5f, North - 6f));
    }

    /// <summary>The main gate: a barred steel gate across the opening, solid until game code opens it.</summary>
    private static GameObject Gate(CityContext city)
    {
        var b = new MeshBuilder();
        var w = GateWidth;
        b.AddBox(new Vector3(0f, 3.6f, 0f), new Vector3(w, 0.3f, 0.3f));
        b.AddBox(new Vector3(0f, 0.4f, 0f), new Vector3(w, 0.3f, 0.3f));
        for (var x = -w * 0.5f + 0.3f; x < w * 0.5f; x += 0.9f) b.AddBox(new Vector3(x, 2f, 0f), new Vector3(0.14f, 3.4f, 0.14f));
        b.Tint = Color.FromHex("#F5D142");
        b.AddBox(new Vector3(0f, 2f, -0.18f), new Vector3(w, 0.5f, 0.05f));
        var gate = city.Shown("MainGate", b.ToMesh("Main gate"), city.Palette.Steel, new Vector3(GateX, 0f, South));
        var box = gate.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 2f, 0f);
        box.size = new Vector3(w, 4f, 0.5f);
        city.Footprint(new Vector3(GateX, 2f, South), new Vector3(w, 4f, 0.5f));
        return gate;
    }
}
