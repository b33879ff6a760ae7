/*
 * Boots scenes on a fake device with a chosen window size and compares the screen rectangles of
 * their UI objects. Start prepares the stored state and boots, Lookup finds an object by path, Box
 * gives its whole rectangle and Inked the smaller area its letters cover. Tests that go through
 * many objects gather their faults in a list and assert it empty at the end, so a failure names
 * the clashes together instead of stopping at the first.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Device;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Tests.Scenes;

/// <summary>What the screens show stays readable: nothing the player must read sits under something else.</summary>
[Collection(SceneCollection.Name)]
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// Width, height and mode. The square window is the narrowest for its height, which leaves a
    /// row of pieces the least room.
    /// </summary>
    public static readonly TheoryData<int, int, int> HudWindows = new()
    {
        { 1920, 1080, 1 }, { 1920, 1080, 2 }, { 1280, 720, 2 }, { 1080, 1080, 1 }, { 1080, 1080, 2 },
    };

    public static readonly TheoryData<string, int> Scenes = new()
    {
        { SceneNames.InternetCheck, 0 }, { SceneNames.MainMenu, 0 }, { SceneNames.Gameplay, 2 }, { SceneNames.GameOver, 0 },
    };

    [Theory]
    [MemberData(nameof(HudWindows))]
    public void TheHudsTopRow_KeepsItsPiecesApart_AtEveryWindowShape(int width, int height, int mode)
    {
        using var host = Start(SceneNames.Gameplay, mode, width: width, height: height);
        // The countdown belongs to mode 2 and the wanted stars to mode 1, so each run tests the
        // one its mode uses.
        string[] pieces = ["MiniMap", mode == 2 ? "Countdown" : "Wanted", "Task", "Coins", "Level", "Pause", "PhoneButton"];
        var faults = new List<string>();
        for (var i = 0; i < pieces.Length; i++)
        {
            // Starting after i compares each pair once: seven pieces give 21 pairs.
            for (var j = i + 1; j < pieces.Length; j++)
            {
                var a = Lookup("AllCanvas/Hud/" + pieces[i]);
                var b = Lookup("AllCanvas/Hud/" + pieces[j]);
                // A piece that is switched off covers nothing, so it cannot clash.
                if (!a.gameObject.activeSelf || !b.gameObject.activeSelf) continue;
                if (Box(a).Overlaps(Box(b))) faults.Add(pieces[i] + " on " + pieces[j]);
            }
        }
        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(HudWindows))]
    public void TheHealthBars_OnFootInTheCarAndOnTheBike_OverlapNothing(int width, int height, int mode)
    {
        using var host = Start(SceneNames.Gameplay, mode, width: width, height: height);
        var hud = Lookup("AllCanvas/Hud");
        var faults = new List<string>();
        foreach (var canvas in new[] { "Hud", "CarControlCanvas", "BikeCanvas" })
        {
            // For "Hud" this is the same transform as hud, and the Distinct below keeps its pieces
            // from being reported twice.
            var root = Lookup("AllCanvas/" + canvas);
            // Measured without boarding anything: the bar's rectangle is taken whether or not its
            // canvas is shown.
            var bar = Box(root.Find("HealthBar")!);
            // The on-foot HUD's pieces stay up while driving, so every bar keeps clear of them and of its own canvas.
            foreach (var t in new[] { hud, root }.Distinct().SelectMany(c => c.GetComponentsInChildren<RectTransform>(true)).Select(r => r.transform))
            {
                var go = t.gameObject;
                // Left out are the health bars, whatever lies inside this canvas's own bar, and
                // objects that are off or whose direct parent is off.
                if (go.name == "HealthBar" || t.IsChildOf(root.Find("HealthBar")!) || !go.activeSelf || !t.parent!.gameObject.activeSelf) continue;
                // Only named HUD pieces and things to press count; backgrounds and plain
                // containers may lie under a bar.
                var piece = go.name is "MiniMap" or "Key hint" or "Task" or "Wanted" or "Countdown" || go.GetComponent<Button>() is not null
                    || go.GetComponent<Engine.Kits.TouchControls.TouchButton>() is not null;
                if (piece && bar.Overlaps(Box(t))) faults.Add($"{canvas}/HealthBar on {t.parent!.name}/{go.name}");
            }
        }
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1080)]
    public void EveryMenuControl_StaysOnScreen_AtEveryWindowShape(int width, int height)
    {
        using var host = Start(SceneNames.MainMenu, width: width, height: height);

        var screen = new Rect(0f, 0f, width, height);
        var faults = new List<string>();
        foreach (var go in SceneHost.AllObjects())
        {
            // AllObjects returns hidden objects as well, so buttons on closed panels are measured
            // too.
            if (go.GetComponent<Button>() is null) continue;
            var box = Box(go.transform);
            // Touching the edge is allowed: in a window 1080 wide, an xMax of 1080 passes and 1081
            // is a fault.
            if (box.x < screen.x || box.xMax > screen.xMax || box.y < screen.y || box.yMax > screen.yMax) faults.Add($"{go.transform.parent!.name}/{go.name}");
        }
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, true)]
    public void TheWeaponHint_ComesWithTheWeaponButton_AndGoesAfterAFewSeconds(int mission, bool shown)
    {
        using var host = Start(SceneNames.Gameplay, 2, mission);
        var g = GamePlayHandler.Instance;
        Assert.Equal(shown, g.GunChangeBtn.activeSelf);
        Assert.Equal(shown, g.GunChangeHover.activeSelf);

        // On mission 4 the hint must be gone after six seconds while the button stays; on mission
        // 0 neither was there to begin with.
        host.Advance(6);
        Assert.False(g.GunChangeHover.activeSelf);
        Assert.Equal(shown, g.GunChangeBtn.activeSelf);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void KeyBadgesAndTicks_NeverSitOnACaption_OrOnEachOther(string scene, int mode)
    {
        using var host = Start(scene, mode);

        var faults = new List<string>();
        foreach (var go in SceneHost.AllObjects())
        {
            if (go.GetComponent<Button>() is null) continue;
            var badge = go.transform.Find("Key hint");
            var tick = go.transform.Find("Check");
            var caption = go.transform.Find("Label")?.GetComponent<Text>();
            // Only buttons with caption text are compared; the badge and the tick are each
            // optional.
            if (caption is null || string.IsNullOrEmpty(caption.text)) continue;
            // A label's box can be much larger than its letters, and a badge in the empty margin
            // is no fault.
            var words = Inked(caption);
            if (badge is not null && Box(badge).Overlaps(words)) faults.Add($"{go.name}: the key badge sits on \"{caption.text}\"");
            if (tick is not null && Box(tick).Overlaps(words)) faults.Add($"{go.name}: the tick sits on \"{caption.text}\"");
            if (badge is not null && tick is not null && Box(badge).Overlaps(Box(tick))) faults.Add($"{go.name}: the tick sits on the key badge");
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void ALockedMission_StillShowsItsNumberAndName()
    {
        using var host = Start(SceneNames.MainMenu);

        var faults = new List<string>();
        for (var i = 0; i < 10; i++)
        {
            var card = "Menu Canvas/LevelSelectionPanel/Mission" + i;
            // The padlock is found whether its lock is shown or not, so the ten cards are measured
            // whatever the unlock number is.
            var padlock = Box(Lookup(card + "/Lock/Padlock"));
            foreach (var label in new[] { "Number", "Title" })
            {
                if (padlock.Overlaps(Inked(Lookup(card + "/" + label).GetComponent<Text>()!))) faults.Add($"Mission{i}: the lock hides its {label}");
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void TheGunShopsTitle_StandsClearOfItsPreviewPanel()
    {
        using var host = Start(SceneNames.MainMenu);

        var title = Lookup("Menu Canvas/StorePanel/Heading").GetComponent<Text>()!;
        // Only the letters have to stay clear; the heading's own box may reach over the preview.
        Assert.False(Box(Lookup("Menu Canvas/StorePanel/Preview")).Overlaps(Inked(title)));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Dialogs_AreOpaque(string scene, int mode)
    {
        using var host = Start(scene, mode);

        var faults = new List<string>();
        foreach (var go in SceneHost.AllObjects())
        {
            if (go.name is not ("Dialog" or "DialoguePanel" or "IncomingCallPanel")) continue;
            var image = go.GetComponent<Image>()!;
            // An alpha of 1 is opaque; 0.9 would be reported as letting 10 percent through.
            if (image.color.a < 1f) faults.Add($"{go.transform.parent!.name}/{go.name} lets {1f - image.color.a:P0} through");
        }
        Assert.Empty(faults);
    }

    /// <summary>The scene started as a returning player would see it, in <paramref name="mode"/>, on a window of the given size.</summary>
    private static Engine.Hosting.HeadlessHost Start(string scene, int mode = 0, int mission = 0, int width = 1920, int height = 1080)
    {
        // The window size belongs to the device and goes in at creation, while mode, cutscene flag
        // and mission are set before Boot so that the scene starts with them. The caller owns the
        // returned host and disposes of it.
        var host = SceneHost.Create(scene, new FakeDeviceProfile { ScreenWidth = width, ScreenHeight = height });
        PlayerPrefs.SetInt(PrefKeys.Mode, mode);
        PlayerPrefs.SetInt(PrefKeys.CutsceneQ, 1);
        MenuHandler.LevelNum = mission;
        host.Boot();
        host.Step(2);
        return host;
    }

    /// <summary>An object by its path from a root, shown or not.</summary>
    private static Transform Lookup(string path)
    {
        // Splits off the root's name: "AllCanvas/Hud/Task" becomes "AllCanvas" and "Hud/Task". The
        // path must therefore contain a slash.
        var slash = path.IndexOf('/');
        foreach (var go in SceneHost.AllObjects())
        {
            // The first root with the name decides the result; the exception below is only for a
            // root that is not there.
            if (go.transform.parent is null && go.name == path[..slash]) return go.transform.Find(path[(slash + 1)..])!;
        }
        throw new InvalidOperationException("No " + path);
    }

    private static Rect Box(Transform t) => t.GetComponent<RectTransform>()!.GetScreenRect();

    /// <summary>The part of a centred one-line caption the letters cover.</summary>
    private static Rect Inked(Text text)
    {
        var box = Box(text.transform);
        // Turns layout units into screen pixels: a box 60 pixels high for a rect of 40 units gives
        // 1.5.
        var scale = box.height / text.rectTransform.rect.height;
        var width = TextMetrics.MeasureWidth(text.text, text.fontSize, text.fontStyle) * scale;
        // Letters are taken to be three quarters of the font size high: size 40 at scale 1.5 gives
        // 40 * 0.75 * 1.5 = 45 pixels.
        var height = text.fontSize * 0.75f * scale;
        var centre = box.center;
        // Half the size goes to either side of the centre, so a width of 200 around x = 500 starts
        // at 400. Text aligned to an edge would be placed wrongly.
        return new Rect(centre.X - width / 2f, centre.Y - height / 2f, width, height);
    }
}
