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
        var (fill, percent) = ScreenKit.ProgressBar(canvas, Anchors.Bottom, offset: new(0f, 150f), width: 1100f);
        var splash = new GameObject("Splash1").AddComponent<Splash1>();
        splash.slider = fill;
        splash.progressText = percent;
    }

    /// <summary>
    /// The loading screen's art: key art without the big title, a heading and a tip panel;
    /// <paramref name="pleaseWait"/> adds the wait line where a loading screen has no progress bar.
    /// </summary>
    internal static void LoadingArt(Component parent, string heading, bool pleaseWait = false)
    {
        TitleArt.Build(parent, title: false, skylineSeed: 3f);
        ScreenKit.Label(parent, "Heading", heading, 110, Anchors.Top, offset: new(0f, -110f), size: new(1400f, 140f), Palette.Gold);
        var tip = ScreenKit.Panel(parent, "Tip", Anchors.Top, offset: new(0f, -280f), size: new(1180f, 120f));
        var badge = ScreenKit.Capsule(tip, "Badge", Anchors.Left, offset: new(24f, 0f), size: new(150f, 64f), Palette.Orange);
        ScreenKit.Caption(badge, "Text", "TIP", 34);
        ScreenKit.Label(tip, "Text", "Press F near any car to take it. Order a ride by phone: 1111 brings a sedan.", 30,
            Anchors.Right, offset: new(-30f, 0f), size: new(960f, 100f), alignment: TextAnchor.MiddleLeft, bold: false);
        if (pleaseWait) ScreenKit.Label(parent, "Wait", "PLEASE WAIT…", 44, Anchors.Bottom, offset: new(0f, 150f), size: new(900f, 60f));
    }
}
