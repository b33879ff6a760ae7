using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Game.CameraWorld;

namespace CrookedBay.Content.Screens;

/// <summary>The frame-rate label at the top, left of the centre, over every screen, when the setting asks for it.</summary>
public static class FpsLabel
{
    /// <summary>Settings key of the toggle.</summary>
    public const string SettingKey = "Display:FpsLabel";

    /// <summary>Builds the label once per app run: it outlives scene loads, so later scenes find it there.</summary>
    public static void Build()
    {
        if (!Settings.GetBool(SettingKey) || FPS_Detecter.Instance.IsAlive()) return;
        var canvas = ScreenKit.Canvas("FPS Canvas", 90);
        var badge = ScreenKit.Capsule(canvas, "FPS", Anchors.Top, offset: new Vector2(-400f, -8f), size: new Vector2(170f, 48f), Palette.Badge);
        var counter = canvas.gameObject.AddComponent<FPS_Detecter>();
        counter.m_Text = ScreenKit.Caption(badge, "Text", "", 26, Palette.Gold);
    }
}
