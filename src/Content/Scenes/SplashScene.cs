/*
 * Builds the title screen with a progress bar, then hands the bar's fill and percentage label to a
 * Splash component.
 */
using System.Numerics;
using CrookedBay.Content.Screens;
using CrookedBay.Engine;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Scenes;

/// <summary>Build position 1: the title art with the progress bar and its percentage.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        TitleArt.PlainCamera();
        var canvas = ScreenKit.Canvas("Splash Canvas");
        TitleArt.Build(canvas);
        var (fill, percent) = ScreenKit.ProgressBar(canvas, Anchors.Bottom, offset: new(0f, 150f), width: 1100f);
        ScreenKit.Label(canvas, "Loading", "LOADING THE CITY", 34, Anchors.Bottom, offset: new(0f, 210f), size: new(900f, 50f));
        var splash = new GameObject("Splash").AddComponent<Splash>();
        // The component gets direct references, so renaming or moving the bar's objects on the
        // canvas does not break it.
        splash.slider = fill;
        splash.progressText = percent;
    }
}
