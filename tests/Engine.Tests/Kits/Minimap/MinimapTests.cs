/*
 * Checks the minimap from icon placement to the painted picture, and the baker that draws a town
 * map from colliders. Map, Target and Icon build the scene inside a KitWorld, one kit.Frame lets
 * the map update, and Shown then collects the icon images left enabled. Settings on the map, the
 * target and the icons have to be made before that frame, because the assertions read what it
 * produced. The baker test needs no frame, since Bake returns its texture directly.
 */
using System.Numerics;
using CrookedBay.Engine.Kits.Minimap;
using CrookedBay.Engine.Rendering;
using CrookedBay.Engine.Tests.Kits.CameraRig;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Tests.Kits.Minimap;

public sealed class MinimapTests
{
    // The builder's map is 300 units across; showing 60 m to the rim puts 2.5 units on a metre.
    private const float UnitsPerMetre = 2.5f;

    /// <summary>
    /// Lies away from the origin, so a map that forgot to subtract the target's position would put
    /// the icons in the wrong place.
    /// </summary>
    private static readonly Vector3 TargetAt = new(100f, 0f, -50f);

    private static Engine.Kits.Minimap.Minimap Map(Transform target, bool rotate)
    {
        var map = MinimapBuilder.Create(KitWorld.Canvas().transform, target, diameter: 300f);
        map.worldRadius = 60f;
        map.rotateWithTarget = rotate;
        return map;
    }

    private static Transform Target(float yaw)
    {
        var t = new GameObject("Player").transform;
        t.SetPositionAndRotation(TargetAt, Quat.Euler(0f, yaw, 0f));
        return t;
    }

    private static MinimapIcon Icon(MinimapIconKind kind, Vector3 at)
    {
        var go = new GameObject(kind.ToString());
        go.transform.position = at;
        var icon = go.AddComponent<MinimapIcon>();
        icon.kind = kind;
        return icon;
    }

    /// <summary>
    /// Disabled images stay in the layer as children, so counting children would overstate what is
    /// drawn. Every child of the layer must carry an Image.
    /// </summary>
    private static List<Image> Shown(Engine.Kits.Minimap.Minimap map)
    {
        var shown = new List<Image>();
        var layer = map.iconLayer!.transform;
        for (var i = 0; i < layer.childCount; i++)
        {
            var image = layer.GetChild(i).GetComponent<Image>()!;
            if (image.enabled) shown.Add(image);
        }
        return shown;
    }

    /// <summary>
    /// The columns are rotate, yaw, the offset in metres and the expected map offset in metres.
    /// Without rotation the yaw changes nothing. With it the target's heading points up: at yaw 90
    /// an icon 10 m east lands at (0, 10), and one 10 m north lands at (-10, 0), to the left.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 10f, 20f, 10f, 20f)]
    [InlineData(false, 90f, 0f, 10f, 0f, 10f)]
    [InlineData(true, 90f, 10f, 0f, 0f, 10f)]
    [InlineData(true, 90f, 0f, 10f, -10f, 0f)]
    [InlineData(true, 180f, 10f, 0f, -10f, 0f)]
    public void IconAtAKnownOffset_IsPlacedAtThatOffsetScaledAndTurnedToTheView(bool rotate, float yaw, float east, float north, float mapX, float mapY)
    {
        using var kit = new KitWorld();
        var map = Map(Target(yaw), rotate);
        // The 3 m of height must not matter: the last assertion asks WorldToMap for the same spot
        // at height 0 and expects the same position.
        Icon(MinimapIconKind.Vehicle, TargetAt + new Vector3(east, 3f, north));

        kit.Frame();

        var icon = Assert.Single(Shown(map));
        Assert.Equal(mapX * UnitsPerMetre, icon.rectTransform.anchoredPosition.X, 2);
        Assert.Equal(mapY * UnitsPerMetre, icon.rectTransform.anchoredPosition.Y, 2);
        Assert.Equal(icon.rectTransform.anchoredPosition, map.WorldToMap(TargetAt + new Vector3(east, 0f, north)));
    }

    [Fact]
    public void OutOfRange_VehiclesHide_MissionPointsStayOnTheRim_AndTheTargetsOwnIconIsLeftToTheArrow()
    {
        using var kit = new KitWorld();
        var target = Target(0f);
        var map = Map(target, rotate: true);
        // 70 m is beyond the 60 m world radius, so this icon and the mission point at the same
        // spot differ only in kind.
        Icon(MinimapIconKind.Vehicle, TargetAt + new Vector3(0f, 0f, 70f));
        var mission = Icon(MinimapIconKind.Mission, TargetAt + new Vector3(0f, 0f, 70f));
        Icon(MinimapIconKind.Player, TargetAt).transform.SetParent(target, true);

        kit.Frame();

        var shown = Assert.Single(Shown(map));
        Assert.Equal(1, map.visibleIconCount);
        Assert.Equal(0f, shown.rectTransform.anchoredPosition.X, 2);
        // The mission point is due north and the target faces north, so it is clamped straight up
        // to the rim, less the inset.
        Assert.Equal(map.mapRadius - map.rimInset, shown.rectTransform.anchoredPosition.Y, 2);

        mission.enabled = false;
        kit.Frame();
        Assert.Empty(Shown(map));
    }

    [Fact]
    public void BeforeItsFirstPaint_TheMapDrawsNoBlankPicture()
    {
        using var kit = new KitWorld();
        Map(Target(0f), rotate: false);
        var ui = kit.World.GetSystem<UISystem>()!;
        var list = new List<UIDrawCommand>();

        // No frame has run yet, so the map has no picture. A white image command without a texture
        // would show up as a blank square.
        ui.BuildDrawList(list, 1920, 1080);
        Assert.DoesNotContain(list, c => c.Kind == UIDrawKind.Image && c.Texture is null && c.Color == Color.white);

        kit.Frame();
        ui.BuildDrawList(list, 1920, 1080);
        Assert.Contains(list, c => c.Texture?.name == "MinimapView");
    }

    /// <summary>
    /// The view spans 100 m, so the block's middle, 25 m east, falls at 0.5 + 25 / 100 = 0.75 of
    /// the width. With the view turned to yaw 90, east points up and the 0.75 moves to the height.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0.75f, 0.5f)]
    [InlineData(true, 90f, 0.5f, 0.75f)]
    public void MapPicture_ShowsTheWorldAroundTheTarget_InsideTheCircleOnly(bool rotate, float yaw, float redU, float redV)
    {
        using var kit = new KitWorld();
        var target = new GameObject("Player").transform;
        target.rotation = Quat.Euler(0f, yaw, 0f);
        var map = Map(target, rotate);
        map.worldRadius = 50f;
        var picture = new Texture2D(100, 100, "Town");
        picture.Fill(Color.green);
        // A red block 20 to 30 m east of the target.
        for (var z = 45; z < 55; z++) for (var x = 70; x < 80; x++) picture.SetPixel(x, z, Color.red);
        picture.Apply();
        map.mapTexture = picture;
        // 100 pixels over 100 m makes one pixel a metre, with pixel 50 at world 0, so pixels 70 to
        // 79 are 20 to 30 m east.
        map.mapWorldArea = new Rect(-50f, -50f, 100f, 100f);

        kit.Frame();

        var view = map.mapImage!.sprite!.texture!;
        var n = view.width;
        // Takes fractions of the picture from 0 up to but not including 1, since 1 would index one
        // pixel past the edge.
        Color32 At(float u, float v) => view.GetPixel((int)(u * n), (int)(v * n));
        Assert.Equal(new Color32(255, 0, 0, 255), At(redU, redV));
        Assert.Equal(new Color32(0, 255, 0, 255), At(1f - redU, 1f - redV));
        // This corner is about 0.68 of the width from the centre, outside the circle's 0.5, so it
        // must be transparent.
        Assert.Equal(0, At(0.02f, 0.02f).a);
    }

    [Fact]
    public void Baker_PaintsFootprintsOfStandingColliders_AndLeavesTheGroundPlain()
    {
        using var kit = new KitWorld();
        KitWorld.Ground();
        KitWorld.Box("House", new Vector3(10f, 3f, 5f), new Vector3(4f, 6f, 2f));
        KitWorld.Box("Kiosk", new Vector3(4f, 1f, 15f), new Vector3(2f, 2f, 2f), Quat.Euler(0f, 45f, 0f));
        var ground = new Color(0.1f, 0.2f, 0.1f);

        // At 0.5 m a pixel the 20 m square becomes 40 pixels. The house covers 8 to 12 m by 4 to 6
        // m, which is pixels 16 to 23 by 8 to 11, so (23, 11) is its last corner and (20, 13) is
        // just clear of it.
        var tex = MinimapBaker.Bake(new Rect(0f, 0f, 20f, 20f), 0.5f, ground: ground);

        Assert.Equal(40, tex.width);
        Assert.NotEqual(ground.ToColor32(), tex.GetPixel(20, 10));
        Assert.NotEqual(ground.ToColor32(), tex.GetPixel(23, 11));
        Assert.Equal(ground.ToColor32(), tex.GetPixel(20, 13));
        // The kiosk is turned: its centre is painted, the corner of its unturned bounds is not.
        Assert.NotEqual(ground.ToColor32(), tex.GetPixel(8, 30));
        // This pixel starts at (3, 16) m. The turned kiosk is a diamond reaching 1.41 m from (4,
        // 15) along each axis, so its world-aligned bounds touch the pixel but its footprint does
        // not.
        Assert.Equal(ground.ToColor32(), tex.GetPixel(6, 32));
        Assert.Equal(ground.ToColor32(), tex.GetPixel(2, 2));
    }
}
