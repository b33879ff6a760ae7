using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;
using CrookedBay.Engine.UI;

namespace CrookedBay.Content.Screens;

/// <summary>
/// The game's key art drawn with UI shapes: a dusk sky in bands, the sun low over the bay, the city
/// skyline in silhouette, the harbour crane and the water, with the title across the top.
/// </summary>
public static class TitleArt
{
    /// <summary>A camera that only clears to the night sky, for the screens without a world.</summary>
    public static Camera PlainCamera()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Palette.Dusk;
        go.AddComponent<Engine.Audio.AudioListener>();
        return camera;
    }

    /// <summary>The full-screen art under <paramref name="parent"/>; <paramref name="title"/> false leaves room for other text.</summary>
    public static RectTransform Build(Component parent, bool title = true, float skylineSeed = 7f)
    {
        var art = ScreenKit.Fill(parent, "Title art");
        Color[] sky = [Color.FromHex("#1B2440"), Color.FromHex("#2F2F5C"), Color.FromHex("#5A3B6B"), Color.FromHex("#A24D6A"), Color.FromHex("#E2725B"), Color.FromHex("#F6A85E")];
        for (var i = 0; i < sky.Length; i++)
        {
            var band = ScreenKit.Node(art, "Sky " + i, Anchors.TopLeft, offset: new(0f, -i * 110f), size: new(1920f, 112f));
            band.anchorMax = Anchors.TopRight;
            band.sizeDelta = new Vector2(0f, 112f);
            ScreenKit.Shape(band, null, sky[i]);
        }
        ScreenKit.Capsule(art, "Sun", Anchors.Bottom, offset: new(260f, 260f), size: new(300f, 300f), new Color(1f, 0.85f, 0.5f, 0.95f));

        // Skyline: towers of varied height, windows lit in a few.
        var x = -40f;
        var n = 0;
        while (x < 1960f)
        {
            var h = 90f + 190f * Hash(n * 1.7f + skylineSeed);
            var w = 70f + 90f * Hash(n * 3.1f + skylineSeed);
            if (MathF.Abs(x - 1000f) < 120f) h += 130f;
            var tower = ScreenKit.Node(art, "Tower " + n, Anchors.BottomLeft, offset: new(x, 250f), size: new(w, h));
            ScreenKit.Shape(tower, null, new Color(0.1f, 0.09f, 0.18f));
            for (var row = 0; row < (int)(h / 46f) - 1; row++)
            {
                if (Hash(n * 7.3f + row) < 0.55f) continue;
                var lit = ScreenKit.Node(tower, "Window", Anchors.BottomLeft, offset: new(12f + 22f * (row % 3), 20f + row * 46f), size: new(14f, 20f));
                ScreenKit.Shape(lit, null, new Color(1f, 0.82f, 0.45f, 0.8f));
            }
            x += w + 6f;
            n++;
        }

        // The crane on the quay.
        var mast = ScreenKit.Node(art, "Crane mast", Anchors.BottomLeft, offset: new(1560f, 250f), size: new(26f, 420f));
        ScreenKit.Shape(mast, null, new Color(0.08f, 0.07f, 0.14f));
        var jib = ScreenKit.Node(art, "Crane jib", Anchors.BottomLeft, offset: new(1380f, 640f), size: new(460f, 22f));
        ScreenKit.Shape(jib, null, new Color(0.08f, 0.07f, 0.14f));

        var water = ScreenKit.Node(art, "Water", Anchors.BottomLeft, Vector2.Zero, size: new(0f, 250f));
        water.anchorMax = Anchors.BottomRight;
        ScreenKit.Shape(water, null, Color.FromHex("#1D3557"));
        for (var i = 0; i < 7; i++)
        {
            ScreenKit.Capsule(water, "Glint " + i, Anchors.Top, offset: new(260f + (i % 2 == 0 ? -1 : 1) * (30f + i * 14f), -20f - i * 30f), size: new(220f - i * 22f, 8f),
                new Color(1f, 0.75f, 0.45f, 0.55f - i * 0.06f));
        }

        if (title)
        {
            ScreenKit.Label(art, "Title shadow", "CROOKED BAY", 170, Anchors.Top, offset: new(6f, -96f), size: new(1600f, 200f), new Color(0f, 0f, 0f, 0.45f));
            ScreenKit.Label(art, "Title", "CROOKED BAY", 170, Anchors.Top, offset: new(0f, -90f), size: new(1600f, 200f), Palette.Gold);
            ScreenKit.Label(art, "Tagline", "THE CITY NEVER FORGETS A FAVOUR", 40, Anchors.Top, offset: new(0f, -290f), size: new(1400f, 60f));
        }
        return art;
    }

    private static float Hash(float v)
    {
        var s = MathF.Sin(v * 12.9898f) * 43758.547f;
        return s - MathF.Floor(s);
    }
}
