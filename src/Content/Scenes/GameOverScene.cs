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
        over.CoinText = ScreenKit.CoinPill(canvas, new Vector2(1f, 1f), new Vector2(-40f, -40f));
        var badge = ScreenKit.Node(canvas, "Mission", new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(360f, 70f));
        ScreenKit.Shape(badge, Sprite.Circle(), Palette.Badge);
        ScreenKit.Label(badge, "Caption", "MISSION", 32, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(180f, 60f), Palette.SoftInk, TextAnchor.MiddleLeft);
        over.LevelNumber = ScreenKit.Label(badge, "LevelNumber", "1", 44, new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(100f, 60f), Palette.Gold, TextAnchor.MiddleRight);

        over.CompletePanel = win.gameObject;
        over.FailPanel = fail.gameObject;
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
        var band = ScreenKit.Node(panel, "Band", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1120f, 170f));
        ScreenKit.Shape(band, Sprite.RoundedRect(40f), color).type = ImageType.Sliced;
        ScreenKit.Caption(band, "Heading", heading, 100);

        // The fail screen's board sits lower, leaving room for the reason under the mission badge.
        var board = ScreenKit.Panel(panel, "Counters", new Vector2(0.5f, 0.5f), new Vector2(0f, won ? -40f : -95f), new Vector2(1000f, 420f));
        board.pivot = new Vector2(0.5f, 0.5f);
        string[] rows = ["TIME REWARD", "LEVEL REWARD", "TOTAL", "DOUBLE IT"];
        counters = new Game.Flow.ScoreCounter1[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var y = -40f - i * 92f;
            var last = i == rows.Length - 1;
            ScreenKit.Label(board, rows[i], rows[i], 40, new Vector2(0f, 1f), new Vector2(60f, y), new Vector2(500f, 70f), last ? Palette.Gold : Palette.SoftInk, TextAnchor.MiddleLeft);
            var value = ScreenKit.Label(board, rows[i] + " value", "0", 52, new Vector2(1f, 1f), new Vector2(-130f, y), new Vector2(400f, 70f), last ? Palette.Gold : Palette.Ink, TextAnchor.MiddleRight);
            var coin = ScreenKit.Node(board, rows[i] + " coin", new Vector2(1f, 1f), new Vector2(-50f, y - 8f), new Vector2(56f, 56f));
            ScreenKit.Shape(coin, Sprite.Circle(), Palette.Gold);
            var counter = value.gameObject.AddComponent<Game.Flow.ScoreCounter1>();
            counter.Counter = value;
            counter.tiksound = tick;
            counter.duration = last ? 1f : 0.6f;
            counters[i] = counter;
        }

        var doubled = kit.Pill(panel, "DoubleReward", "2X REWARD", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(440f, 120f), Palette.Orange, KeyCode.D, 42);
        ScreenKit.Pivot(doubled, new Vector2(0.5f, 0f));
        doubled.onClick.AddCall(over, nameof(GameOver.DoubleReward));
        if (won) over.DoubleRewardBtn = doubled;

        var menu = kit.Pill(panel, "Home", "MENU", new Vector2(0f, 0f), new Vector2(60f, 60f), new Vector2(320f, 120f), Palette.Blue, KeyCode.H, 44);
        menu.onClick.AddCall(over, nameof(GameOver.GoToMenu));
        var next = kit.Pill(panel, won ? "Next" : "Retry", won ? "NEXT" : "RETRY", new Vector2(1f, 0f), new Vector2(-60f, 60f), new Vector2(320f, 120f), Palette.Green, KeyCode.Return, 44);
        next.onClick.AddCall(over, won ? nameof(GameOver.NextBtnClick) : nameof(GameOver.FailRestartBtnClick));
        if (won) over.NextBtn = next.gameObject;

        if (!won) over.FailText = ScreenKit.Label(panel, "FailReason", "THE JOB WENT WRONG", 44, new Vector2(0.5f, 1f), new Vector2(0f, -335f), new Vector2(1000f, 60f), Palette.Red);
        panel.gameObject.SetActive(false);
        return panel;
    }
}
