using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Navigation;

namespace CrookedBay.Bench;

/// <summary>
/// An 800 m city for the navigation bench, as static geometry: ground, a street grid with raised
/// sidewalks, blocks of buildings (some turned), street lamps, fences and a few ramps.
/// </summary>
internal sealed class BenchCity : INavObstacleSource
{
    public const float Size = 800f;
    private const float Block = 80f;
    private const float Road = 14f;
    private const float Sidewalk = 3f;

    private readonly List<(Vector3 Center, Vector3 Half, Quaternion Rotation)> _boxes = [];

    public BenchCity(int seed)
    {
        var rng = new System.Random(seed);
        var half = Size * 0.5f;
        _boxes.Add((new Vector3(0, -0.5f, 0), new Vector3(half, 0.5f, half), Quaternion.Identity));
        var blocks = (int)(Size / Block);
        for (var bx = 0; bx < blocks; bx++)
        {
            for (var bz = 0; bz < blocks; bz++)
            {
                var x0 = -half + bx * Block + Road * 0.5f;
                var z0 = -half + bz * Block + Road * 0.5f;
                var inner = Block - Road;
                // The raised pavement of the block, then buildings on it inside the sidewalk.
                _boxes.Add((new Vector3(x0 + inner * 0.5f, 0.075f, z0 + inner * 0.5f), new Vector3(inner * 0.5f, 0.075f, inner * 0.5f), Quaternion.Identity));
                var lot = inner - 2f * Sidewalk;
                var parts = rng.Next(2, 4);
                var cell = lot / parts;
                for (var i = 0; i < parts; i++)
                {
                    for (var j = 0; j < parts; j++)
                    {
                        if (rng.NextDouble() < 0.15) continue;
                        var w = cell * (0.55f + 0.35f * (float)rng.NextDouble());
                        var d = cell * (0.55f + 0.35f * (float)rng.NextDouble());
                        var h = 6f + 40f * (float)rng.NextDouble();
                        var cx = x0 + Sidewalk + (i + 0.5f) * cell;
                        var cz = z0 + Sidewalk + (j + 0.5f) * cell;
                        var turn = rng.NextDouble() < 0.2 ? Quat.Euler(0, (float)rng.NextDouble() * 40f - 20f, 0) : Quaternion.Identity;
                        _boxes.Add((new Vector3(cx, 0.15f + h * 0.5f, cz), new Vector3(w * 0.5f, h * 0.5f, d * 0.5f), turn));
                    }
                }
                // Lamps along the block's south and west kerbs, a fence across some lots.
                for (var s = 4f; s < inner; s += 20f)
                {
                    _boxes.Add((new Vector3(x0 + s, 2.6f, z0 + 0.6f), new Vector3(0.1f, 2.5f, 0.1f), Quaternion.Identity));
                    _boxes.Add((new Vector3(x0 + 0.6f, 2.6f, z0 + s), new Vector3(0.1f, 2.5f, 0.1f), Quaternion.Identity));
                }
                if (rng.NextDouble() < 0.3)
                {
                    _boxes.Add((new Vector3(x0 + inner * 0.5f, 1.1f, z0 + inner * 0.5f), new Vector3(lot * 0.4f, 1f, 0.04f), Quat.Euler(0, (float)rng.NextDouble() * 90f, 0)));
                }
                if (rng.NextDouble() < 0.1)
                {
                    _boxes.Add((new Vector3(x0 - Road * 0.25f, 0.5f, z0 + inner * 0.5f), new Vector3(2f, 0.1f, 8f), Quat.Euler(-6f, 0, 0)));
                }
            }
        }
    }

    public int BoxCount => _boxes.Count;

    public void Collect(Scene scene, NavGeometry into)
    {
        foreach (var (c, h, r) in _boxes) into.AddBox(c, h, r);
    }

    /// <summary>A point on a street (the middle of a road between blocks), for agents and path ends.</summary>
    public static Vector3 StreetPoint(System.Random rng)
    {
        var half = Size * 0.5f;
        var lines = (int)(Size / Block);
        var along = -half + 10f + (float)rng.NextDouble() * (Size - 20f);
        var line = -half + rng.Next(1, lines) * Block;
        return rng.Next(2) == 0 ? new Vector3(line, 0, along) : new Vector3(along, 0, line);
    }
}
