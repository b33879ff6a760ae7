using System.Numerics;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Kits.Minimap;

/// <summary>
/// Builds the minimap in the kit's look on a 1920 × 1080 reference canvas: a round map with a dark
/// rim in a corner, the centre arrow, a north mark on the rim, and a layer for the icons.
/// </summary>
public static class MinimapBuilder
{
    private static readonly Color RimColor = new(0.06f, 0.07f, 0.1f, 0.85f);
    private static readonly Color ArrowColor = new(1f, 0.95f, 0.55f);
    private static readonly Color NorthColor = new(1f, 1f, 1f, 0.95f);

    /// <summary>
    /// A minimap named <paramref name="name"/> under <paramref name="parent"/>, <paramref name="diameter"/>
    /// canvas units across, its edge <paramref name="margin"/> in from the corner at <paramref name="corner"/>
    /// (top left by default).
    /// </summary>
    public static Minimap Create(Transform parent, Transform? target = null, string name = "MiniMap", Vector2? corner = null,
        float diameter = 300f, float margin = 32f)
    {
        var anchor = corner ?? new Vector2(0f, 1f);
        var root = Node(parent, name, anchor, Vector2.Zero, new Vector2(diameter));
        root.pivot = anchor;
        root.anchoredPosition = new Vector2(anchor.X < 0.5f ? margin : -margin, anchor.Y < 0.5f ? margin : -margin);

        var rim = Node(root.transform, "Rim", new Vector2(0.5f), Vector2.Zero, new Vector2(diameter + 14f));
        var rimImage = rim.gameObject.AddComponent<Image>();
        rimImage.sprite = Sprite.Circle();
        rimImage.color = RimColor;
        rimImage.raycastTarget = false;

        var map = Node(root.transform, "Map", new Vector2(0.5f), Vector2.Zero, new Vector2(diameter));
        var mapImage = map.gameObject.AddComponent<Image>();
        // Hidden until the map paints its first picture; a blank image would flash as a white square.
        mapImage.enabled = false;

        var icons = Node(root.transform, "Icons", new Vector2(0.5f), Vector2.Zero, new Vector2(diameter));

        var arrow = Node(root.transform, "You", new Vector2(0.5f), Vector2.Zero, new Vector2(diameter * 0.11f));
        var arrowImage = arrow.gameObject.AddComponent<Image>();
        arrowImage.color = ArrowColor;
        arrowImage.raycastTarget = false;

        var north = Node(root.transform, "North", new Vector2(0.5f), Vector2.Zero, new Vector2(diameter * 0.11f));
        var northDisc = north.gameObject.AddComponent<Image>();
        northDisc.sprite = Sprite.Circle();
        northDisc.color = RimColor;
        northDisc.raycastTarget = false;
        var letter = Node(north.transform, "N", new Vector2(0.5f), Vector2.Zero, new Vector2(diameter * 0.11f));
        var text = letter.gameObject.AddComponent<Text>();
        text.text = "N";
        text.fontSize = (int)(diameter * 0.07f);
        text.fontStyle = FontStyle.Bold;
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.color = NorthColor;

        var minimap = root.gameObject.AddComponent<Minimap>();
        minimap.target = target;
        minimap.mapImage = mapImage;
        minimap.iconLayer = icons;
        minimap.centreMarker = arrow;
        minimap.northMarker = north;
        minimap.iconSize = diameter * 0.08f;
        minimap.rimInset = diameter * 0.055f;
        return minimap;
    }

    private static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }
}
