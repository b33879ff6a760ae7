using System.Numerics;
using CrookedBay.Content.Screens;
using CrookedBay.Engine;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Scenes;

/// <summary>Build position 3: the loading art before play, a tip and the progress bar.</summary>
public static class Splash1Scene
{
    public static void Build(Scene scene)
    {
        TitleArt.PlainCamera();
        var canvas = ScreenKit.Canvas("Splash1 Canvas");
        LoadingArt(canvas, "GET READY");
        var (fill, percent) = ScreenKit.ProgressBar(canvas, new Vector2(0.5f, 0f), new Vector2(0f, 150f), 1100f);
        var splash = new GameObject("Splash1").AddComponent<Splash1>();
        splash.slider = fill;
        splash.progressText = percent;
    }

    /// <summary>The loading screen's art: key art without the big title, a heading and a tip panel.</summary>
    internal static void LoadingArt(Component parent, string heading)
    {
        TitleArt.Build(parent, title: false, skylineSeed: 3f);
        ScreenKit.Label(parent, "Heading", heading, 110, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(1400f, 140f), Palette.Gold);
        var tip = ScreenKit.Panel(parent, "Tip", new Vector2(0.5f, 1f), new Vector2(0f, -280f), new Vector2(1180f, 120f));
        var badge = ScreenKit.Node(tip, "Badge", new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(150f, 64f));
        ScreenKit.Shape(badge, Sprite.Circle(), Palette.Orange);
        ScreenKit.Caption(badge, "Text", "TIP", 34);
        ScreenKit.Label(tip, "Text", "Press F near any car to take it. Order a ride by phone: 1111 brings a sedan.", 30,
            new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(960f, 100f), Palette.Ink, TextAnchor.MiddleLeft, bold: false);
    }
}
