using System.Numerics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Kits.Minimap;

/// <summary>
/// A round top-down map centred on <see cref="target"/> (the game points it at the player or at the
/// vehicle being driven). It shows <see cref="worldRadius"/> / <see cref="zoom"/> metres from the
/// centre to the rim, turned so the target's heading points up when <see cref="rotateWithTarget"/>.
/// Every live <see cref="MinimapIcon"/> in range becomes an image in <see cref="iconLayer"/>; the map
/// picture (<see cref="mapTexture"/> over <see cref="mapWorldArea"/>, or a plain ground with a grid) is
/// redrawn into a round texture when the view changes, so no render target is needed.
/// </summary>
public sealed class Minimap : Behaviour, IAssetUser
{
    public Transform? target;

    /// <summary>Metres from the centre to the rim at zoom 1.</summary>
    public float worldRadius = 90f;

    public float zoom = 1f;
    public float minZoom = 0.5f;
    public float maxZoom = 4f;

    /// <summary>Turn the map with the target (heading up); false keeps north (+Z) up and turns the centre arrow instead.</summary>
    public bool rotateWithTarget = true;

    /// <summary>Where icon images go, centred on the map; this object's rect when not set.</summary>
    public RectTransform? iconLayer;

    /// <summary>Shows the round map picture; none draws icons only.</summary>
    public Image? mapImage;

    /// <summary>The arrow in the middle standing for the target.</summary>
    public RectTransform? centreMarker;

    /// <summary>A marker kept on the rim at north.</summary>
    public RectTransform? northMarker;

    /// <summary>A top-down picture of the world; row 0 at the south edge of <see cref="mapWorldArea"/>.</summary>
    public Texture2D? mapTexture;

    /// <summary>The world area the picture covers: x and y are the west and south edges (world X and Z), in metres.</summary>
    public Rect mapWorldArea = new(-400f, -400f, 800f, 800f);

    public Color groundColor = new(0.23f, 0.29f, 0.25f);
    public Color gridColor = new(0.32f, 0.4f, 0.34f);

    /// <summary>Metres between grid lines on a map without a picture; 0 draws none.</summary>
    public float gridSpacing = 20f;

    /// <summary>Pixels across the round picture.</summary>
    public int mapResolution = 160;

    /// <summary>Icon size in canvas units.</summary>
    public float iconSize = 24f;

    /// <summary>Canvas units between the rim and icons kept on it.</summary>
    public float rimInset = 12f;

    private readonly List<Image> _pool = [];
    private Texture2D? _view;
    private Image? _viewShownBy;
    private Sprite? _arrow;
    private Sprite? _ring;
    private Sprite? _dot;
    private Sprite? _square;
    private Vector3 _drawnCentre = new(float.NaN);
    private float _drawnYaw = float.NaN;
    private float _drawnRadius = float.NaN;
    private int _drawnMapVersion = -1;
    private Texture2D? _drawnMap;

    /// <summary>Metres shown from the centre to the rim now.</summary>
    public float visibleRadius => worldRadius / Mathf.Clamp(zoom, MathF.Max(1e-3f, minZoom), MathF.Max(minZoom, maxZoom));

    /// <summary>The map's radius in canvas units.</summary>
    public float mapRadius
    {
        get
        {
            var layer = iconLayer ?? GetComponent<RectTransform>();
            if (layer is null) return 0f;
            var r = layer.rect;
            return MathF.Min(r.width, r.height) * 0.5f;
        }
    }

    /// <summary>Icons drawn on the map after the last late update.</summary>
    public int visibleIconCount { get; private set; }

    protected internal override void LateUpdate()
    {
        Prepare();
        if (target is null || target.Dead)
        {
            HideIcons(0);
            return;
        }
        var heading = Quat.ToEuler(target.rotation).Y;
        var mapYaw = rotateWithTarget ? heading : 0f;
        if (centreMarker is not null) centreMarker.transform.localRotation = ZTurn(mapYaw - heading);
        var radius = mapRadius;
        if (northMarker is not null)
        {
            var north = Rotate(new Vector2(0f, 1f), -mapYaw) * MathF.Max(0f, radius - rimInset);
            northMarker.anchoredPosition = north;
        }
        if (_view is not null && mapImage is not null) Redraw(target.position, mapYaw);
        PlaceIcons(radius, mapYaw);
    }

    public void ZoomIn() => zoom = MathF.Min(maxZoom, zoom * 1.5f);

    public void ZoomOut() => zoom = MathF.Max(minZoom, zoom / 1.5f);

    /// <summary>
    /// Where a world point appears on the map now, in canvas units from the map's centre (x right,
    /// y up), before any clamping to the rim.
    /// </summary>
    public Vector2 WorldToMap(Vector3 world)
    {
        if (target is null) return Vector2.Zero;
        var mapYaw = rotateWithTarget ? Quat.ToEuler(target.rotation).Y : 0f;
        return ToMap(world, target.position, mapYaw, mapRadius / visibleRadius);
    }

    public void CollectAssets(HashSet<Asset> inUse)
    {
        if (_view is not null) inUse.Add(_view);
        if (mapTexture is not null) inUse.Add(mapTexture);
        // Icon shapes are held for icons that show up later; a scene change must not release them meanwhile.
        if (_arrow?.texture is { } arrow) inUse.Add(arrow);
        if (_ring?.texture is { } ring) inUse.Add(ring);
    }

    /// <summary>Makes the icon shapes once and the round picture for whichever image shows the map now.</summary>
    private void Prepare()
    {
        if (_arrow is null)
        {
            _arrow = MinimapSprites.Arrow();
            _ring = MinimapSprites.Ring();
            _dot = Sprite.Circle("MinimapDot");
            _square = Sprite.RoundedRect(5f, "MinimapSquare");
        }
        if (centreMarker?.GetComponent<Image>() is { sprite: null } marker) marker.sprite = _arrow;
        if (ReferenceEquals(mapImage, _viewShownBy) && (mapImage is null || _view is not null)) return;
        _viewShownBy = mapImage;
        if (mapImage is null) return;
        var size = Math.Clamp(mapResolution, 16, 1024);
        if (_view is null || _view.width != size)
        {
            _view = new Texture2D(size, size, "MinimapView") { filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        }
        mapImage.sprite = Sprite.Create(_view);
        mapImage.raycastTarget = false;
        mapImage.enabled = true;
        _drawnRadius = float.NaN;
    }

    private static Vector2 ToMap(Vector3 world, Vector3 centre, float mapYaw, float scale)
    {
        var d = new Vector2(world.X - centre.X, world.Z - centre.Z);
        return Rotate(d, -mapYaw) * scale;
    }

    /// <summary>Turns a map vector clockwise by <paramref name="degrees"/> (a heading turn seen from above).</summary>
    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * Mathf.Deg2Rad);
        return new Vector2(v.X * cos + v.Y * sin, -v.X * sin + v.Y * cos);
    }

    private static Quaternion ZTurn(float clockwiseDegrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -clockwiseDegrees * Mathf.Deg2Rad);

    private void PlaceIcons(float radius, float mapYaw)
    {
        var scale = radius / visibleRadius;
        var centre = target!.position;
        var rim = MathF.Max(0f, radius - rimInset);
        var used = 0;
        var icons = MinimapIcon.Live();
        // Vehicles under people, people under police, mission points on top.
        for (var pass = 0; pass < 4; pass++)
        {
            var kind = pass switch { 0 => MinimapIconKind.Vehicle, 1 => MinimapIconKind.Player, 2 => MinimapIconKind.Police, _ => MinimapIconKind.Mission };
            for (var i = 0; i < icons.Count; i++)
            {
                var icon = icons[i];
                if (icon.kind != kind || icon.Dead || !icon.EnableCalled) continue;
                var t = icon.transform;
                // The centre arrow already stands for the target and what it carries.
                if (t.IsChildOf(target) || target.IsChildOf(t)) continue;
                var p = ToMap(t.position, centre, mapYaw, scale);
                var length = p.Length();
                var size = iconSize * icon.scale;
                if (length > rim)
                {
                    if (!icon.keepsToRim) continue;
                    p = p / length * rim;
                    size *= 0.8f;
                }
                var image = Slot(used++);
                image.sprite = SpriteFor(kind);
                image.color = ColorFor(icon);
                var rt = image.rectTransform;
                rt.anchoredPosition = p;
                rt.sizeDelta = new Vector2(size, size);
                image.transform.localRotation = icon.turnsWithObject ? ZTurn(Quat.ToEuler(t.rotation).Y - mapYaw) : Quaternion.Identity;
            }
        }
        HideIcons(used);
        visibleIconCount = used;
    }

    private void HideIcons(int from)
    {
        for (var i = from; i < _pool.Count; i++)
        {
            if (_pool[i].enabled) _pool[i].enabled = false;
        }
        if (from == 0) visibleIconCount = 0;
    }

    private Image Slot(int index)
    {
        if (index < _pool.Count)
        {
            var existing = _pool[index];
            if (!existing.enabled) existing.enabled = true;
            return existing;
        }
        var go = new GameObject("Icon " + index);
        go.transform.SetParent((iconLayer ?? GetComponent<RectTransform>())?.transform ?? transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        var image = go.AddComponent<Image>();
        image.raycastTarget = false;
        _pool.Add(image);
        return image;
    }

    private Sprite? SpriteFor(MinimapIconKind kind) => kind switch
    {
        MinimapIconKind.Player => _arrow,
        MinimapIconKind.Vehicle => _square,
        MinimapIconKind.Mission => _ring,
        _ => _dot,
    };

    private static Color ColorFor(MinimapIcon icon)
    {
        if (icon.overrideColor) return icon.color;
        if (icon.kind == MinimapIconKind.Police && ((int)(Time.unscaledTime * 3f) & 1) == 1) return new Color(0.2f, 0.45f, 1f);
        return MinimapIcon.KindColor(icon.kind);
    }

    /// <summary>Paints the round view of the map when the target moved or turned far enough to show.</summary>
    private void Redraw(Vector3 centre, float mapYaw)
    {
        var view = _view!;
        var n = view.width;
        var worldR = visibleRadius;
        var metresPerPixel = 2f * worldR / n;
        var mapVersion = mapTexture?.Version ?? -1;
        var moved = float.IsNaN(_drawnCentre.X) || new Vector2(centre.X - _drawnCentre.X, centre.Z - _drawnCentre.Z).Length() > metresPerPixel * 0.5f;
        var turned = float.IsNaN(_drawnYaw) || MathF.Abs(Mathf.DeltaAngle(_drawnYaw, mapYaw)) > 0.25f;
        if (!moved && !turned && worldR == _drawnRadius && mapVersion == _drawnMapVersion && ReferenceEquals(mapTexture, _drawnMap)) return;
        _drawnCentre = centre;
        _drawnYaw = mapYaw;
        _drawnRadius = worldR;
        _drawnMapVersion = mapVersion;
        _drawnMap = mapTexture;

        var pixels = view.Pixels;
        var (sin, cos) = MathF.SinCos(mapYaw * Mathf.Deg2Rad);
        var ground = groundColor.ToColor32();
        var grid = gridColor.ToColor32();
        var map = mapTexture;
        var source = map is null ? default : map.Pixels;
        var area = mapWorldArea;
        var sx = map is null || area.width <= 0f ? 0f : map.width / area.width;
        var sz = map is null || area.height <= 0f ? 0f : map.height / area.height;
        var half = n * 0.5f;
        for (var y = 0; y < n; y++)
        {
            var v = (y + 0.5f) / half - 1f;
            var row = y * n;
            for (var x = 0; x < n; x++)
            {
                var u = (x + 0.5f) / half - 1f;
                var d2 = u * u + v * v;
                if (d2 > 1f)
                {
                    pixels[row + x] = default;
                    continue;
                }
                // The map's up is the heading: world = centre + right·u + forward·v (scaled).
                var wx = centre.X + (u * cos + v * sin) * worldR;
                var wz = centre.Z + (-u * sin + v * cos) * worldR;
                Color32 c;
                if (map is not null && sx > 0f && sz > 0f)
                {
                    var px = (int)MathF.Floor((wx - area.x) * sx);
                    var pz = (int)MathF.Floor((wz - area.y) * sz);
                    c = px >= 0 && pz >= 0 && px < map.width && pz < map.height ? source[pz * map.width + px] : ground;
                }
                else
                {
                    c = gridSpacing > 0f && (OnLine(wx, gridSpacing, metresPerPixel) || OnLine(wz, gridSpacing, metresPerPixel)) ? grid : ground;
                }
                var edge = (1f - MathF.Sqrt(d2)) * half;
                if (edge < 1f) c = c with { a = (byte)(c.a * Mathf.Clamp01(edge)) };
                pixels[row + x] = c;
            }
        }
        view.Apply();
    }

    private static bool OnLine(float coordinate, float spacing, float width)
    {
        var m = coordinate - MathF.Floor(coordinate / spacing) * spacing;
        return m < width || spacing - m < width * 0.01f;
    }
}
