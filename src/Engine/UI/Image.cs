using System.Numerics;

namespace CrookedBay.Engine.UI;

/// <summary>Draws a sprite, or a plain colour without one, simple, nine-sliced or filled.</summary>
public sealed class Image : Graphic, IAssetUser
{
    public Sprite? sprite;
    public ImageType type;
    public ImageFillMethod fillMethod = ImageFillMethod.Radial360;

    /// <summary>
    /// Where filling starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial90 (the
    /// corner it turns about): 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right. Radial180 (the
    /// edge it turns about): 0 bottom, 1 left, 2 top, 3 right. Radial360 (the direction from the centre
    /// where the sweep starts): 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int fillOrigin;

    public bool fillClockwise = true;

    /// <summary>Keeps the sprite's proportions inside the rect (simple and filled images).</summary>
    public bool preserveAspect;

    [SerializeField] private float _fillAmount = 1f;

    /// <summary>0..1 of the image shown when <see cref="type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public void CollectAssets(HashSet<Asset> inUse)
    {
        if (sprite?.texture is { } tex) inUse.Add(tex);
    }

    internal override void AddCommands(List<UIDrawCommand> into, in LayoutFrame frame, in DrawContext ctx)
    {
        var color = FinalColor(ctx);
        if (color.a <= 0f) return;
        if (type == ImageType.Filled && _fillAmount <= 0f) return;
        var local = frame.Rect;
        var s = sprite;
        if (preserveAspect && type != ImageType.Sliced && s is not null && s.texture is not null && s.size.Y > 0f && local.height > 0f)
        {
            local = FitAspect(local, s.size.X / s.size.Y);
        }
        var cmd = Place(UIDrawKind.Image, local, frame, ctx, color);
        if (s is not null)
        {
            if (s.texture is { } tex)
            {
                if (tex.IsReleased) return;
                cmd.Texture = tex;
                cmd.TextureRect = new Rect(s.rect.x / tex.width, s.rect.y / tex.height, s.rect.width / tex.width, s.rect.height / tex.height);
                if (type == ImageType.Sliced) cmd.Border = s.border;
            }
            else if (s.cornerRadius > 0f)
            {
                var radius = s.cornerRadius * MathF.Min(frame.PixelScale.X, frame.PixelScale.Y);
                cmd.CornerRadius = MathF.Min(radius, MathF.Min(cmd.Rect.width, cmd.Rect.height) / 2f);
            }
        }
        if (type == ImageType.Filled)
        {
            cmd.FillMethod = fillMethod;
            cmd.FillOrigin = fillOrigin;
            cmd.FillAmount = _fillAmount;
            cmd.FillClockwise = fillClockwise;
        }
        into.Add(cmd);
    }

    /// <summary>The largest rect of the sprite's aspect inside <paramref name="r"/>, kept towards the pivot.</summary>
    private static Rect FitAspect(Rect r, float aspect)
    {
        var pivot = new Vector2(r.width != 0f ? -r.x / r.width : 0.5f, r.height != 0f ? -r.y / r.height : 0.5f);
        if (aspect > r.width / r.height)
        {
            var h = r.width / aspect;
            return new Rect(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
        }
        var w = r.height * aspect;
        return new Rect(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
    }
}
