using System.Numerics;
using CrookedBay.Content.Audio;
using CrookedBay.Content.Screens;
using CrookedBay.Engine;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Services;

namespace CrookedBay.Content.Scenes;

/// <summary>
/// Build position 0: the logo over the key art, the no-internet dialog with Retry, and the service
/// object that lives for the whole run — remote values with its toast and offline dialog, both ad
/// networks (off until the remote settings arrive) and analytics.
/// </summary>
public static class InternetCheckScene
{
    public static void Build(Scene scene)
    {
        TitleArt.PlainCamera();
        var click = Synth.Source("ClickSound", Synth.Click);
        var kit = new ScreenKit(click);
        var remote = BuildServices(kit);

        var canvas = ScreenKit.Canvas("NetCheck Canvas");
        TitleArt.Build(canvas);
        ScreenKit.Label(canvas, "Checking", "CHECKING CONNECTION…", 36, Anchors.Bottom, offset: new(0f, 90f), size: new(900f, 60f), Palette.SoftInk);

        var check = new GameObject("NetwCheck").AddComponent<NetwCheck>();
        check.NoInterDialog = NoInternetDialog(kit, canvas, check, nameof(NetwCheck.RetryInternet)).gameObject;

        // The service's own offline dialog can come up over this one; one dialog shows at a time, so
        // two shades never stack. When the service's dialog goes, this scene checks again.
        var handOver = remote.NoInterDialog.AddComponent<EnableEvent>();
        handOver.onEnabled.AddSetActive(check.NoInterDialog, false);
        handOver.onDisabled.AddCall(check, nameof(NetwCheck.RetryInternet));
    }

    /// <summary>The service object kept alive across every scene.</summary>
    internal static RemoteValues BuildServices(ScreenKit kit)
    {
        var go = new GameObject("RemoteValues");
        go.AddComponent<dontDestroy>();
        var admob = go.AddComponent<GoogleMobileAdsC>();
        admob.enabled = false;
        var mediation = go.AddComponent<MediationAds>();
        mediation.enabled = false;
        var remote = go.AddComponent<RemoteValues>();
        remote.AdmobManager = admob;
        remote.IRMediation = mediation;
        go.AddComponent<analytics_custom>();

        var canvas = ScreenKit.Canvas("Service Canvas", 100, go.transform);
        remote.CanvasP = canvas.gameObject;
        var toast = ScreenKit.Panel(canvas, "Toast", Anchors.Bottom, offset: new(0f, 160f), size: new(760f, 110f), Palette.Badge, radius: 55f);
        remote.ToastTxt = ScreenKit.Caption(toast, "Text", "", 40);
        remote.ToastMsg = toast.gameObject;
        toast.gameObject.SetActive(false);
        remote.NoInterDialog = NoInternetDialog(kit, canvas, remote, nameof(RemoteValues.RetryInternet)).gameObject;
        canvas.gameObject.SetActive(false);
        return remote;
    }

    /// <summary>The offline dialog: a shaded screen, the message and a Retry button calling <paramref name="retry"/>.</summary>
    internal static RectTransform NoInternetDialog(ScreenKit kit, Component parent, Behaviour target, string retry)
    {
        var shade = ScreenKit.Shade(parent, "NoInternetDialog");
        var box = ScreenKit.Panel(shade, "Dialog", Anchors.Centre, Vector2.Zero, size: new(900f, 520f), Palette.Dialog);
        var icon = ScreenKit.Capsule(box, "Icon", Anchors.Top, offset: new(0f, -40f), size: new(120f, 120f), Palette.Red);
        ScreenKit.Caption(icon, "Mark", "!", 80);
        ScreenKit.Label(box, "Heading", "NO INTERNET", 64, Anchors.Top, offset: new(0f, -175f), size: new(800f, 80f), Palette.Gold);
        ScreenKit.Label(box, "Message", "Crooked Bay needs a connection. Check your Wi-Fi or mobile data and try again.", 32,
            Anchors.Top, offset: new(0f, -265f), size: new(760f, 100f), Palette.SoftInk, bold: false);
        var button = kit.Pill(box, "Retry", "RETRY", Anchors.Bottom, offset: new(0f, 40f), size: new(360f, 104f), Palette.Green, KeyCode.Return);
        button.onClick.AddCall(target, retry);
        shade.gameObject.SetActive(false);
        return shade;
    }
}
