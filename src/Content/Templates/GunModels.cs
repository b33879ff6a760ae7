using System.Numerics;
using CrookedBay.Engine;

namespace CrookedBay.Content.Templates;

/// <summary>
/// The seven guns of the shop as boxy models held at a hand's weapon point (barrel along +Z):
/// longer barrels up the range, stocks from the SMG on, scopes on the sniper and the rocket launcher.
/// </summary>
public static class GunModels
{
    public static readonly string[] Names = ["PISTOL", "REVOLVER", "SMG", "SHOTGUN", "RIFLE", "SNIPER", "ROCKET"];

    public static int Count => Names.Length;

    private static readonly Color Metal = new(0.12f, 0.13f, 0.17f);
    private static readonly Color Wood = Color.FromHex("#6B4A2E");

    /// <summary>Gun <paramref name="n"/> (1 to 7) under <paramref name="hand"/>.</summary>
    public static GameObject Build(int n, Transform hand)
    {
        var kind = n - 1;
        var root = new GameObject("Gun" + n);
        root.transform.SetParent(hand, false);
        var body = 0.12f + kind * 0.035f;
        var barrel = 0.06f + kind * 0.06f;
        var thick = kind == 6 ? 0.09f : 0.05f;
        Part(root, "Body", new Vector3(0f, 0f, body * 0.5f - 0.03f), new Vector3(0.04f, 0.07f, body), Metal);
        Part(root, "Barrel", new Vector3(0f, 0.012f, body - 0.03f + barrel * 0.5f), new Vector3(thick * 0.6f, thick * 0.6f, barrel), Metal);
        Part(root, "Grip", new Vector3(0f, -0.06f, 0f), new Vector3(0.035f, 0.08f, 0.04f), Wood);
        if (kind >= 2) Part(root, "Stock", new Vector3(0f, -0.01f, -0.1f), new Vector3(0.04f, 0.06f, 0.14f), Wood);
        if (kind >= 5) Part(root, "Scope", new Vector3(0f, 0.06f, body * 0.5f), new Vector3(0.035f, 0.035f, body * 0.6f), Metal);
        return root;
    }

    private static void Part(GameObject root, string name, Vector3 centre, Vector3 size, Color color) => VehicleModels.Box(root, name, centre, size, color);
}
