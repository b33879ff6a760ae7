using System.Numerics;
using CrookedBay.Content.Screens;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;
using CrookedBay.Engine.UI;

namespace CrookedBay.Content.Missions;

/// <summary>
/// The faces of the people who call: a round head-and-shoulders picture painted per speaker, so a
/// call's portrait tells at a glance who is talking (Rocco's grey hair and red tie, Vic's dark jacket,
/// the informant's hat, Nina's long hair).
/// </summary>
public static class Portraits
{
    public const string Rocco = "ROCCO";
    public const string Vic = "VIC";
    public const string Informant = "INFORMANT";
    public const string Nina = "NINA";

    /// <summary>Painted size in pixels; the dialogue box shows it at 160 units.</summary>
    private const int Size = 128;

    private sealed record Look(Color Back, Color Jacket, Color Hair, Color? Tie = null, Color? Hat = null, bool LongHair = false, bool Moustache = false);

    private static readonly Color Skin = Color.FromHex("#C99B78");
    private static readonly Color Eyes = Color.FromHex("#1A1418");

    private static readonly Dictionary<string, Look> Looks = new()
    {
        [Rocco] = new(Palette.Violet, Color.FromHex("#22222A"), Color.FromHex("#9A9AA2"), Tie: Color.FromHex("#B3262B"), Moustache: true),
        [Vic] = new(Palette.Blue, Color.FromHex("#1C2A3A"), Color.FromHex("#2A1A10")),
        [Informant] = new(Color.FromHex("#2A8C83"), Color.FromHex("#9C7A4E"), Color.FromHex("#3B2A1C"), Hat: Color.FromHex("#2B2B2B")),
        [Nina] = new(Palette.Orange, Color.FromHex("#C2345A"), Color.FromHex("#6B3A1E"), LongHair: true),
    };

    private static readonly Dictionary<string, Sprite> Painted = [];

    /// <summary>The portrait of <paramref name="speaker"/>; an unknown name gets a plain grey silhouette and a warning.</summary>
    public static Sprite For(string speaker)
    {
        // A scene change may release a painted face; it is painted again then.
        if (Painted.TryGetValue(speaker, out var done) && done.texture is { IsReleased: false }) return done;
        if (!Looks.TryGetValue(speaker, out var look))
        {
            Debug.LogWarning($"Portraits: no face for '{speaker}'; a silhouette stands in.");
            look = new Look(Palette.Steel, Color.FromHex("#30343C"), Color.FromHex("#30343C"));
        }
        var sprite = Sprite.Create(Paint(speaker, look));
        Painted[speaker] = sprite;
        return sprite;
    }

    private static Texture2D Paint(string speaker, Look look)
    {
        var texture = new Texture2D(Size, Size, "Portrait " + speaker) { wrapMode = TextureWrapMode.Clamp };
        var pixels = texture.Pixels;
        var clear = new Color32(0, 0, 0, 0);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
                pixels[y * Size + x] = Inside(p, new(0.5f, 0.5f), new(0.5f, 0.5f)) ? Shade(look, p).ToColor32() : clear;
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The colour at <paramref name="p"/> (0..1, y up), painted back to front.</summary>
    private static Color Shade(Look look, Vector2 p)
    {
        var c = look.Back;
        if (look.LongHair && Inside(p, new(0.5f, 0.5f), new(0.24f, 0.3f))) c = look.Hair;
        if (Inside(p, new(0.5f, 0.02f), new(0.4f, 0.3f))) c = look.Jacket;
        if (look.Tie is { } tie && MathF.Abs(p.X - 0.5f) < 0.035f && p.Y < 0.26f) c = tie;
        if (Inside(p, new(0.5f, 0.26f), new(0.07f, 0.08f)) && p.Y > 0.2f) c = Skin;
        if (Inside(p, new(0.5f, 0.55f), new(0.18f, 0.23f))) c = Skin;
        if (Inside(p, new(0.5f, 0.7f), new(0.19f, 0.12f)) && p.Y > 0.66f) c = look.Hair;
        if (Inside(p, new(0.42f, 0.58f), new(0.025f, 0.03f)) || Inside(p, new(0.58f, 0.58f), new(0.025f, 0.03f))) c = Eyes;
        if (look.Moustache && Inside(p, new(0.5f, 0.45f), new(0.08f, 0.025f))) c = look.Hair;
        if (look.Hat is { } hat && (Inside(p, new(0.5f, 0.74f), new(0.3f, 0.04f)) || (Inside(p, new(0.5f, 0.8f), new(0.17f, 0.12f)) && p.Y > 0.74f))) c = hat;
        return c;
    }

    private static bool Inside(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var d = (p - centre) / radii;
        return d.LengthSquared() <= 1f;
    }
}
