using System.Globalization;
using System.Numerics;
using CrookedBay.Content.Audio;
using CrookedBay.Content.Screens;
using CrookedBay.Engine;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Scenes;

/// <summary>
/// Build position 5, the level end: the win and the fail screen, each with the mission number, its
/// four counters (time reward, level reward, total, doubled), double reward, next or retry and menu;
/// the win and loss stings, the counter tick and the coin burst.
/// </summary>
public static class GameOverScene
{
    public static void Build(Scene scene)
    {
        TitleArt.PlainCamera();
        Synth.Source("WinSound", Synth.Win);
        Synth.Source("LossSound", Synth.Loss);
        var tick = Synth.Source("TickSound", Synth.Tick);
        var click = Synth.Source("ClickSound", Synth.Click);
        var kit = new ScreenKit(click);
        var over = new GameObject("GameOver").AddComponent<GameOver>();

        var canvas = ScreenKit.Canvas("GameOver Canvas");
        TitleArt.Build(canvas, title: false, skylineSeed: 11f);
        var win = Screen(kit, canvas, over, "CompletePanel", "MISSION COMPLETE", Palette.Green, tick, won: true, out var winCounters);
        var fail = Screen(kit, canvas, over, "FailPanel", "MISSION FAILED", Palette.Red, tick, won: false, out var failCounters);
        // Above the panels' shade: the coins are what the screen is about.
        over.CoinText = ScreenKit.CoinPill(canvas, Anchors.TopRight, offset: new(-40f, -40f));
        var badge = ScreenKit.Capsule(canvas, "Mission", Anchors.Top, offset: new(0f, -250f), size: new(360f, 70f), Palette.Badge);
        ScreenKit.Label(badge, "Caption", "MISSION", 32, Anchors.Left, offset: new(40f, 0f), size: new(180f, 60f), Palette.SoftInk, TextAnchor.MiddleLeft);
        over.LevelNumber = ScreenKit.Label(badge, "LevelNumber", "1", 44, Anchors.Right, offset: new(-50f, 0f), size: new(100f, 60f), Palette.Gold, TextAnchor.MiddleRight);

        over.CompletePanel = win.gameObject;
        over.FailPanel = fail.gameObject;
        // The controller greys out its double-reward button once granted, so it holds the one of the screen this end shows.
        if (GamePlayHandler.Levelfailed) over.DoubleRewardBtn = fail.transform.Find("DoubleReward")!.GetComponent<Button>()!;
        (over.Counter, over.Counter1, over.Counter2, over.Counter3) = (winCounters[0], winCounters[1], winCounters[2], winCounters[3]);
        (over.FailCounter, over.FailCounter1, over.FailCounter2, over.FailCounter3) = (failCounters[0], failCounters[1], failCounters[2], failCounters[3]);

        var loading = ScreenKit.Canvas("Loading Canvas", 50);
        Splash1Scene.LoadingArt(loading, "LOADING");
        over.LoadingPanel = loading.gameObject;
        loading.gameObject.SetActive(false);

        over.CoinsPrefab = CoinBurst.Template();
    }

    private static RectTransform Screen(ScreenKit kit, Component canvas, GameOver over, string name, string heading, Color color, AudioSource tick,
        bool won, out Game.Flow.ScoreCounter1[] counters)
    {
        var panel = ScreenKit.Fill(canvas, name);
        ScreenKit.Shade(panel, "Shade", new Color(0f, 0f, 0f, 0.35f));
        var band = ScreenKit.Node(panel, "Band", Anchors.Top, offset: new(0f, -60f), size: new(1120f, 170f));
        ScreenKit.Shape(band, Sprite.RoundedRect(40f), color).type = ImageType.Sliced;
        ScreenKit.Caption(band, "Heading", heading, 100);

        // The fail screen's board sits lower, leaving room for the reason under the mission badge.
        var board = ScreenKit.Panel(panel, "Counters", Anchors.Centre, offset: new(0f, won ? -40f : -95f), size: new(1000f, 420f));
        string[] rows = ["TIME REWARD", "LEVEL REWARD", "TOTAL", "DOUBLE IT"];
        counters = new Game.Flow.ScoreCounter1[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var y = -40f - i * 92f;
            var last = i == rows.Length - 1;
            ScreenKit.Label(board, rows[i], rows[i], 40, Anchors.TopLeft, offset: new(60f, y), size: new(500f, 70f), last ? Palette.Gold : Palette.SoftInk, TextAnchor.MiddleLeft);
            var value = ScreenKit.Label(board, rows[i] + " value", "0", 52, Anchors.TopRight, offset: new(-130f, y), size: new(400f, 70f), last ? Palette.Gold : Palette.Ink, TextAnchor.MiddleRight);
            ScreenKit.Capsule(board, rows[i] + " coin", Anchors.TopRight, offset: new(-50f, y - 8f), size: new(56f, 56f), Palette.Gold);
            var counter = value.gameObject.AddComponent<Game.Flow.ScoreCounter1>();
            counter.Counter = value;
            counter.tiksound = tick;
            counter.duration = last ? 1f : 0.6f;
            counters[i] = counter;
        }

        var doubled = kit.Pill(panel, "DoubleReward", "2X REWARD", Anchors.Bottom, offset: new(0f, 60f), size: new(440f, 120f), Palette.Orange, KeyCode.D, fontSize: 42);
        doubled.onClick.AddCall(over, nameof(GameOver.DoubleReward));
        if (won) over.DoubleRewardBtn = doubled;

        var menu = kit.Pill(panel, "Home", "MENU", Anchors.BottomLeft, offset: new(60f, 60f), size: new(320f, 120f), Palette.Blue, KeyCode.H, fontSize: 44);
        menu.onClick.AddCall(over, nameof(GameOver.GoToMenu));
        var next = kit.Pill(panel, won ? "Next" : "Retry", won ? "NEXT" : "RETRY", Anchors.BottomRight, offset: new(-60f, 60f), size: new(320f, 120f), Palette.Green, KeyCode.Return, fontSize: 44);
        next.onClick.AddCall(over, won ? nameof(GameOver.NextBtnClick) : nameof(GameOver.FailRestartBtnClick));
        if (won) over.NextBtn = next.gameObject;

        if (!won) over.FailText = ScreenKit.Label(panel, "FailReason", "THE JOB WENT WRONG", 44, Anchors.Top, offset: new(0f, -335f), size: new(1000f, 60f), Palette.Red);
        panel.gameObject.SetActive(false);
        return panel;
    }
}
