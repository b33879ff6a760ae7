/*
 * Sets up a town, vehicles and mission markers, then a player, a HUD and a minimap. BuildTown
 * hands back the house colliders because the baker draws the map picture from them, while
 * vehicles, markers and the player carry MinimapIcon components instead. The player has to exist
 * before the follow camera and the map, which both take its transform. Floor, baked area and map
 * area describe the same 260 m square and have to change together.
 */
using System.Numerics;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.Minimap;
using CrookedBay.Engine.Kits.TouchControls;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.KitScenes;

/// <summary>
/// The minimap kit's test ground, loadable with <c>--scene Kit.Minimap</c>: a small town of blocks
/// with parked cars, a police car and mission markers (one far outside the map's range, so it sits
/// on the rim), the player and the round map at the top left over a picture baked from the town.
/// Z and X zoom out and in.
/// </summary>
public static class MinimapScene
{
    public const string Name = "Kit.Minimap";

    private static readonly Color[] Paints = [Color.FromHex("#E63946"), Color.FromHex("#F4A261"), Color.FromHex("#2A9D8F"), Color.FromHex("#E9C46A")];

    public static void Build(Scene scene)
    {
        Daylight.Apply();
        GrassFloor.Build(260f);
        var buildings = BuildTown();
        BuildVehicles();
        Marker(new Vector3(18f, 0f, 30f));
        // About 147 m from the player's start, against the map radius of 60 set below; the first
        // marker, about 37 m away, begins inside it.
        Marker(new Vector3(-95f, 0f, 110f));

        var player = PlayerTemplate.Build(new Vector3(0f, 0f, -2f));
        player.gameObject.AddComponent<MinimapIcon>().kind = MinimapIconKind.Player;
        FollowCameraTemplate.Build(player.transform);

        var hud = KitHud.Build("MINIMAP", "WASD move   drag right half to look   Z / X zoom out and in");
        TouchControlsBuilder.LookPanel(hud.transform);
        TouchControlsBuilder.Joystick(hud.transform);
        var map = MinimapBuilder.Create(hud.transform, player.transform);
        map.worldRadius = 60f;
        // Covers x and z from -130 to 130, the extent of the floor. The same rectangle goes to the
        // baker and to mapWorldArea; if they differed, the picture would slide against the icons.
        var area = new Rect(-130f, -130f, 260f, 260f);
        map.mapTexture = MinimapBaker.Bake(area, 0.5f, buildings, ground: new Color(0.33f, 0.45f, 0.32f));
        map.mapWorldArea = area;
        var zoomOut = TouchControlsBuilder.Button(hud.transform, "ZoomOut", "-", new Vector2(0f, 1f), new Vector2(110f, -410f), 96f, [KeyCode.Z]);
        // The call is bound by method name, and nameof makes the compiler catch a rename that a
        // plain string would miss.
        zoomOut.onDown.AddCall(map, nameof(Minimap.ZoomOut));
        var zoomIn = TouchControlsBuilder.Button(hud.transform, "ZoomIn", "+", new Vector2(0f, 1f), new Vector2(260f, -410f), 96f, [KeyCode.X]);
        zoomIn.onDown.AddCall(map, nameof(Minimap.ZoomIn));
    }

    /// <summary>Blocks of houses and towers on a 24 m grid with 8 m streets; returns their colliders for the map picture.</summary>
    private static List<Collider> BuildTown()
    {
        var colliders = new List<Collider>();
        Color[] walls = [BlockPaints.Stone, BlockPaints.Brick, BlockPaints.Steel, Color.FromHex("#D9C9A3")];
        for (var gx = -3; gx <= 3; gx++)
        {
            for (var gz = -3; gz <= 3; gz++)
            {
                // The square in the middle stays open for the player.
                if (gx == 0 && gz == 0) continue;
                // Derives the look of a house from its grid cell, so the town is the same on each
                // run. Adding 7 keeps both factors positive, and with them the remainders used as
                // sizes and as an index. Cell (-3, -3) gives 4 * 31 + 4 * 17 = 192: height 3 + 3 *
                // 2.5 = 10.5, width 10, depth 10, stone walls and no turn.
                var seed = (gx + 7) * 31 + (gz + 7) * 17;
                var height = 3f + seed % 7 * 2.5f;
                var width = 10f + seed % 3 * 2f;
                var depth = 10f + seed % 4 * 1.5f;
                var at = new Vector3(gx * 24f, height / 2f, gz * 24f);
                var house = SolidBlock.Build($"House {gx},{gz}", at, new Vector3(width, height, depth), walls[seed % walls.Length], yaw: seed % 5 == 0 ? 15f : 0f);
                colliders.Add(house.GetComponent<Collider>()!);
            }
        }
        return colliders;
    }

    private static void BuildVehicles()
    {
        (Vector3 At, float Yaw)[] parked = [(new(6f, 0f, 9f), 0f), (new(-7f, 0f, 11f), 90f), (new(12f, 0f, -10f), 180f), (new(-12f, 0f, -8f), 45f)];
        for (var i = 0; i < parked.Length; i++) Car("Parked car " + i, parked[i].At, parked[i].Yaw, Paints[i % Paints.Length], MinimapIconKind.Vehicle);
        Car("Police car", new Vector3(-10f, 0f, 30f), 200f, Color.white, MinimapIconKind.Police);
    }

    private static void Car(string name, Vector3 at, float yaw, Color paint, MinimapIconKind kind)
    {
        // The given point is on the ground; raising the 1 m high body by 0.7 leaves 0.2 m of
        // clearance under it.
        var car = SolidBlock.Build(name, at + new Vector3(0f, 0.7f, 0f), new Vector3(1.9f, 1f, 4.2f), paint, yaw);
        var roof = Primitives.CreatePrimitive(PrimitiveType.Cube, Materials.Lit(kind == MinimapIconKind.Police ? Color.FromHex("#1D3557") : paint), "Cabin");
        roof.transform.SetParent(car.transform, false);
        // Half the cabin's 0.7 height below 0.85 is 0.5, the top face of the body, so the cabin
        // rests on it.
        roof.transform.localPosition = new Vector3(0f, 0.85f, -0.1f);
        roof.transform.localScale = new Vector3(0.9f, 0.7f, 0.5f);
        car.AddComponent<MinimapIcon>().kind = kind;
    }

    private static void Marker(Vector3 at)
    {
        var glow = new Material(new Color(1f, 0.82f, 0.25f, 0.55f), ShaderKind.Transparent, "Mission glow") { emissionColor = new Color(0.9f, 0.7f, 0.2f) };
        var marker = Primitives.CreatePrimitive(PrimitiveType.Cylinder, glow, "Mission marker");
        // With a cylinder primitive 2 m tall, the scale of 1.5 makes a 3 m column, and lifting it
        // by 1.5 stands it on the ground.
        marker.transform.position = at + new Vector3(0f, 1.5f, 0f);
        marker.transform.localScale = new Vector3(2.2f, 1.5f, 2.2f);
        marker.AddComponent<MinimapIcon>().kind = MinimapIconKind.Mission;
    }
}
