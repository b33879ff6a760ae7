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
        var top = ScreenKit.BannerFreeArea(canvas, "Header");
        over.CoinText = ScreenKit.CoinPill(top, Anchors.Top, offset: new(ColumnWidth / 2f - 165f, -112f));
        var badge = ScreenKit.Capsule(top, "Mission", Anchors.Top, offset: new(98f - ColumnWidth / 2f, -112f), size: new(196f, 88f), Palette.Badge);
        ScreenKit.Label(badge, "Caption", "MISSION", 24, Anchors.Left, offset: new(22f, 0f), size: new(110f, 60f), Palette.SoftInk, TextAnchor.MiddleLeft);
        over.LevelNumber = ScreenKit.Label(badge, "LevelNumber", "1", 40, Anchors.Right, offset: new(-24f, 0f), size: new(60f, 60f), Palette.Gold, TextAnchor.MiddleRight);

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

    /// <summary>
    /// The level end stands in one column along the top of the part of the screen no banner covers
    /// (the loading banner comes up with this screen): heading, mission and coins, the reason of a
    /// failure, the tally, then double reward over menu and next or retry.
    /// </summary>
    private const float ColumnWidth = 540f;

    private static RectTransform Screen(ScreenKit kit, Component canvas, GameOver over, string name, string heading, Color color, AudioSource tick,
        bool won, out Game.Flow.ScoreCounter1[] counters)
    {
        var panel = ScreenKit.BannerFreeArea(canvas, name);
        ScreenKit.ShadeAround(panel, "Shade", new Color(0f, 0f, 0f, 0.35f));
        var band = ScreenKit.Node(panel, "Band", Anchors.Top, Vector2.Zero, size: new(ColumnWidth, 100f));
        ScreenKit.Shape(band, Sprite.RoundedRect(34f), color).type = ImageType.Sliced;
        ScreenKit.Caption(band, "Heading", heading, 44);
        if (!won)
        {
            var reason = ScreenKit.Capsule(panel, "FailReason", Anchors.Top, offset: new(0f, -212f), size: new(ColumnWidth, 52f), Palette.Badge);
            over.FailText = ScreenKit.Caption(reason, "Text", "THE JOB WENT WRONG", 30, Palette.Red);
        }

        // The fail screen's tally sits lower, under the reason.
        var board = ScreenKit.Panel(panel, "Counters", Anchors.Top, offset: new(0f, won ? -222f : -276f), size: new(ColumnWidth, 244f));
        string[] rows = ["TIME REWARD", "LEVEL REWARD", "TOTAL", "DOUBLE IT"];
        counters = new Game.Flow.ScoreCounter1[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var y = -12f - i * 58f;
            var last = i == rows.Length - 1;
            ScreenKit.Label(board, rows[i], rows[i], 30, Anchors.TopLeft, offset: new(28f, y), size: new(300f, 58f), last ? Palette.Gold : Palette.SoftInk, TextAnchor.MiddleLeft);
            var value = ScreenKit.Label(board, rows[i] + " value", "0", 40, Anchors.TopRight, offset: new(-86f, y), size: new(180f, 58f), last ? Palette.Gold : Palette.Ink, TextAnchor.MiddleRight);
            ScreenKit.Capsule(board, rows[i] + " coin", Anchors.TopRight, offset: new(-28f, y - 7f), size: new(44f, 44f), Palette.Gold);
            var counter = value.gameObject.AddComponent<Game.Flow.ScoreCounter1>();
            counter.Counter = value;
            counter.tiksound = tick;
            counter.duration = last ? 1f : 0.6f;
            counters[i] = counter;
        }

        var doubled = kit.Pill(panel, "DoubleReward", "2X REWARD", Anchors.Top, offset: new(0f, -540f), size: new(ColumnWidth, 88f), Palette.Orange, KeyCode.D, fontSize: 40);
        doubled.onClick.AddCall(over, nameof(GameOver.DoubleReward));
        if (won) over.DoubleRewardBtn = doubled;

        var menu = kit.Pill(panel, "Home", "MENU", Anchors.Top, offset: new(130f - ColumnWidth / 2f, -648f), size: new(260f, 88f), Palette.Blue, KeyCode.H, fontSize: 40);
        menu.onClick.AddCall(over, nameof(GameOver.GoToMenu));
        var next = kit.Pill(panel, won ? "Next" : "Retry", won ? "NEXT" : "RETRY", Anchors.Top, offset: new(ColumnWidth / 2f - 130f, -648f), size: new(260f, 88f), Palette.Green, KeyCode.Return, fontSize: 40);
        next.onClick.AddCall(over, won ? nameof(GameOver.NextBtnClick) : nameof(GameOver.FailRestartBtnClick));
        if (won) over.NextBtn = next.gameObject;

        panel.gameObject.SetActive(false);
        return panel;
    }
}
