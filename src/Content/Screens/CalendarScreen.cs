/*
 * Builds the daily reward window on its own canvas and wires it to a dailyTimmer component. Build
 * gives the timer its wait, then makes two pages: the calendar with seven cards, and the reward
 * just claimed. The labels, pictures and day data go into the timer's fields, and the claim, close
 * and collect buttons call it by method name. The menu handler receives the canvas and the
 * calendar page, and the canvas starts hidden.
 */
using System.Globalization;
using System.Numerics;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Economy;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Screens;

/// <summary>
/// The menu's daily reward window: seven day cards with their check marks, the claim button and the
/// wait, and the page that shows the reward just claimed with its collect button.
/// </summary>
public static class CalendarScreen
{
    /// <summary>Settings key of the wait between two claims, in hours.</summary>
    public const string WaitHoursKey = "Economy:DailyRewardWaitHours";

    /// <summary>
    /// Used when the settings hold no wait; 24 hours come to 86,400,000 milliseconds.
    /// </summary>
    public const float DefaultWaitHours = 24f;

    /// <summary>The character the seventh day gives.</summary>
    public const int SeventhDayCharacter = 4;

    /// <summary>
    /// Shared by the cards, the timer's reward fields and the first picture on the claimed page, so
    /// the sprite is made once.
    /// </summary>
    private static readonly Sprite CoinSprite = Sprite.Circle("CoinReward");
    private static readonly Sprite CharacterSprite = Sprite.RoundedRect(36f, "CharacterReward");

    public static dailyTimmer Build(ScreenKit kit, MenuHandler menu)
    {
        var timer = new GameObject("DailyReward").AddComponent<dailyTimmer>();
        timer.msToWait = WaitMilliseconds();
        timer.CoinAnim = CoinBurst.Template();

        var window = ScreenKit.Canvas("DailyRewardCanvas", 20);
        timer.MainRewardObject = window.gameObject;
        var page = ScreenKit.Shade(window, "DailyRewardPanel");
        timer.DailyrewardPanel = page.gameObject;
        var box = ScreenKit.Dialog(page, "DAILY REWARD", new Vector2(1400f, 680f));

        // Three parallel arrays indexed from zero; entry 0 goes to the timer's Day1 fields and
        // entry 6 to its Day7 fields.
        var checks = new GameObject[7];
        var sprites = new Sprite[7];
        var texts = new string[7];
        for (var d = 0; d < 7; d++)
        {
            var seventh = d == 6;
            sprites[d] = seventh ? CharacterSprite : CoinSprite;
            // These are captions only: day 1 reads 1,000 COINS and day 6 reads 6,000 COINS. No
            // amount is passed to the timer as a number, so whatever pays the coins must be kept
            // in step with them.
            texts[d] = seventh ? CharacterLooks.Names[SeventhDayCharacter] + " JOINS THE CREW" : Coins(d + 1) + " COINS";
            // Cards 176 wide at steps of 190 run from -570 to 570 and span 1,316 units, which fits
            // the 1,400 wide dialog.
            var day = ScreenKit.Panel(box, "Day" + (d + 1), Anchors.Centre, offset: new((d - 3) * 190f, 50f), size: new(176f, 280f), seventh ? Palette.Orange : Palette.PanelLight);
            ScreenKit.Label(day, "Day", "DAY " + (d + 1), 32, Anchors.Top, offset: new(0f, -16f), size: new(170f, 50f), Palette.SoftInk);
            if (seventh)
            {
                var badge = ScreenKit.Node(day, "Character", Anchors.Centre, Vector2.Zero, size: new(96f, 96f));
                ScreenKit.Shape(badge, CharacterSprite, CharacterLooks.All[SeventhDayCharacter].Shirt).type = ImageType.Sliced;
                // Takes the first letter of the name; an empty name would throw here. The
                // character's index must be valid in both Names and All.
                ScreenKit.Caption(badge, "Initial", CharacterLooks.Names[SeventhDayCharacter][..1], 56);
            }
            else
            {
                ScreenKit.Coin(day, "Coin", Anchors.Centre, Vector2.Zero, diameter: 90f, markSize: 52);
            }
            ScreenKit.Label(day, "Amount", seventh ? CharacterLooks.Names[SeventhDayCharacter] : Coins(d + 1), 36, Anchors.Bottom, offset: new(0f, 18f), size: new(170f, 50f), Palette.Gold);
            checks[d] = ScreenKit.Tick(day, "Checked", false);
        }
        (timer.Day1Checked, timer.Day2Checked, timer.Day3Checked, timer.Day4Checked, timer.Day5Checked, timer.Day6Checked, timer.Day7Checked) =
            (checks[0], checks[1], checks[2], checks[3], checks[4], checks[5], checks[6]);
        (timer.Day1Reward, timer.Day2Reward, timer.Day3Reward, timer.Day4Reward, timer.Day5Reward, timer.Day6Reward, timer.Day7Reward) =
            (sprites[0], sprites[1], sprites[2], sprites[3], sprites[4], sprites[5], sprites[6]);
        (timer.Day1RewardText, timer.Day2RewardText, timer.Day3RewardText, timer.Day4RewardText, timer.Day5RewardText, timer.Day6RewardText, timer.Day7RewardText) =
            (texts[0], texts[1], texts[2], texts[3], texts[4], texts[5], texts[6]);

        timer.Time = ScreenKit.Label(box, "Time", dailyTimmer.ReadyText, 34, Anchors.Bottom, offset: new(0f, 150f), size: new(600f, 50f), Palette.Gold);
        var claim = kit.Pill(box, "Claim", "CLAIM", Anchors.Bottom, offset: new(150f, 40f), size: new(300f, 100f), Palette.Green, KeyCode.Return);
        claim.onClick.AddCall(timer, nameof(dailyTimmer.Click));
        timer.ClickButton = claim;
        var close = kit.Close(box, "CLOSE");
        close.onClick.AddCall(timer, nameof(dailyTimmer.CloseRewardWindow));
        timer.CloseButton = close;

        var reward = ScreenKit.Shade(window, "RewardPanel");
        timer.RewardPanel = reward.gameObject;
        var rbox = ScreenKit.Dialog(reward, "YOU GOT", new Vector2(900f, 560f));
        var picture = ScreenKit.Node(rbox, "RewardImage", Anchors.Centre, offset: new(0f, 40f), size: new(170f, 170f));
        // The coin is only a starting picture; the timer holds this image and the label below, so
        // it can show the day's own reward.
        timer.RewardImage = ScreenKit.Shape(picture, CoinSprite, Palette.Gold);
        timer.RewardedText = ScreenKit.Label(rbox, "RewardedText", "", 40, Anchors.Bottom, offset: new(0f, 160f), size: new(800f, 60f), Palette.Gold);
        // Collecting closes the window, so the same claim cannot be collected twice from the screen.
        var collect = kit.Pill(rbox, "Collect", "COLLECT", Anchors.Bottom, offset: new(0f, 40f), size: new(340f, 100f), Palette.Green, KeyCode.Return);
        collect.onClick.AddCall(timer, nameof(dailyTimmer.rewardedClick));
        collect.onClick.AddSetActive(reward.gameObject, false);
        // Brings the calendar page back before the window closes, so the next visit starts there
        // and not on an old reward.
        collect.onClick.AddSetActive(page.gameObject, true);
        collect.onClick.AddCall(timer, nameof(dailyTimmer.CloseRewardWindow));
        reward.gameObject.SetActive(false);

        menu.DailyRewardCanvas = window.gameObject;
        menu.DailyRewardPanel = page.gameObject;
        // Hides both pages at once. The calendar page itself stays active, so switching on the
        // canvas is enough to show it.
        window.gameObject.SetActive(false);
        return timer;
    }

    /// <summary>The wait between two claims from the settings (24 h unless set); a wait below zero counts as none.</summary>
    public static float WaitMilliseconds()
    {
        // NaN needs its own test, because comparing it with zero is false and it would pass as a
        // valid wait.
        var hours = Settings.GetFloat(WaitHoursKey, DefaultWaitHours);
        if (float.IsNaN(hours) || hours < 0f)
        {
            Debug.LogWarning($"{WaitHoursKey} = {hours} is not a wait; claims are due at once.");
            hours = 0f;
        }
        // An hour is 3,600,000 milliseconds, so a setting of 0.5 gives 1,800,000.
        return hours * 3_600_000f;
    }

    /// <summary>
    /// Takes the day counted from one; day 3 gives 3,000, with a comma whatever the system
    /// language.
    /// </summary>
    private static string Coins(int day) => (1000 * day).ToString("N0", CultureInfo.InvariantCulture);
}
