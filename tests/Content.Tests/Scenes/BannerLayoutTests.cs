/*
 * Loads the gameplay and level-end scenes in three window sizes and checks that no active text or
 * selectable control lies under a banner. Each test brings its panel up through a SceneHost, steps
 * a frame or more, then hands the panel or canvas to Covered. That helper builds the six placed
 * banners and the loading banner, and returns one line for each overlap, so an empty list is a
 * pass and a failure names the control and the banner.
 */
using CrookedBay.Engine;
using CrookedBay.Engine.Device;
using CrookedBay.Engine.Services.Ads;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Services;

namespace CrookedBay.Content.Tests.Scenes;

/// <summary>The screens that bring up the loading banner keep their controls and labels clear of every banner the ads can show.</summary>
[Collection(SceneCollection.Name)]
public sealed class BannerLayoutTests
{
    /// <summary>
    /// Two 16:9 sizes and a square one, as the banner rectangles are worked out from the window's
    /// size.
    /// </summary>
    public static readonly TheoryData<int, int> Windows = new() { { 1920, 1080 }, { 1280, 720 }, { 1080, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void ThePauseMenu_LeavesItsControlsAndLabelsClearOfEveryBanner(int width, int height)
    {
        using var host = SceneHost.Create(SceneNames.Gameplay, new FakeDeviceProfile { ScreenWidth = width, ScreenHeight = height });
        PlayerPrefs.SetInt(PrefKeys.Mode, 2);
        // Set before Boot so the scene opens as play; without it the cutscene would run and Pause
        // could not be tested.
        PlayerPrefs.SetInt(PrefKeys.CutsceneQ, 1);
        host.Boot();
        host.Step(2);
        host.Press("Pause");
        host.Step();

        Assert.True(GamePlayHandler.Instance.pausePanel.activeInHierarchy);
        Assert.Empty(Covered(GamePlayHandler.Instance.pausePanel, width, height));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheLevelEnd_WonOrFailed_LeavesItsControlsAndLabelsClearOfEveryBanner(int width, int height)
    {
        using var host = SceneHost.Create(SceneNames.GameOver, new FakeDeviceProfile { ScreenWidth = width, ScreenHeight = height });
        host.Boot();
        host.Step(2);
        var over = GameOver.Instance;
        var canvas = GameObject.Find("GameOver Canvas")!;
        var faults = new List<string>();
        // The other panel is switched off first, so each outcome is measured alone. Faults from
        // both passes are gathered before the assert, so one run reports them all.
        foreach (var (shown, hidden) in new[] { (over.CompletePanel, over.FailPanel), (over.FailPanel, over.CompletePanel) })
        {
            hidden.SetActive(false);
            shown.SetActive(true);
            host.Step();
            faults.AddRange(Covered(canvas, width, height));
        }
        Assert.Empty(faults);
    }

    /// <summary>Every active control and label under <paramref name="root"/> that a banner would cover, with the banner.</summary>
    private static List<string> Covered(GameObject root, int width, int height)
    {
        var banners = new List<(string Name, Rect Rect)>();
        foreach (var position in new[] { AdPosition.Top, AdPosition.Bottom, AdPosition.TopLeft, AdPosition.TopRight, AdPosition.BottomLeft, AdPosition.BottomRight })
        {
            banners.Add((position + " banner", new BannerView("test", AdSize.Banner, position).ScreenRect(width, height)));
        }
        var loading = new BannerView("test", AdSize.MediumRectangle, GoogleMobileAdsC.LoadingBannerX, GoogleMobileAdsC.LoadingBannerY);
        banners.Add(("loading banner", loading.ScreenRect(width, height)));

        var faults = new List<string>();
        var shown = new List<Component>();
        shown.AddRange(root.GetComponentsInChildren<Text>());
        shown.AddRange(root.GetComponentsInChildren<Selectable>());
        foreach (var item in shown)
        {
            // In a 1080-high window, a label with y 20 and height 60 has yMax 80, so its top edge
            // lies 1000 from the top.
            var rect = item.GetComponent<RectTransform>()!.GetScreenRect();
            // Window pixels from the bottom-left; banners are placed from the top-left.
            var fromTop = new Rect(rect.x, height - rect.yMax, rect.width, rect.height);
            foreach (var (name, banner) in banners)
            {
                if (banner.Overlaps(fromTop)) faults.Add($"{item.gameObject.name} ({item.GetType().Name}) under the {name}");
            }
        }
        return faults;
    }
}
