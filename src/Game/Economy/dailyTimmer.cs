using System.Globalization;
using CrookedBay.Game.Flow;

namespace CrookedBay.Game.Economy;

/// <summary>
/// The menu's seven-step reward calendar: one claim per wait, counted on the wall clock from the last
/// claim so the wait runs across restarts. Steps 1 to 6 pay 1000 coins a step; step 7 gives character 4.
/// </summary>
public sealed class dailyTimmer : Behaviour
{
    public Text Time;

    /// <summary>Wait between two claims, in milliseconds.</summary>
    public float msToWait;

    public Button ClickButton;
    public Button CloseButton;

    private ulong lastTimeClicked;

    public GameObject MainRewardObject;
    public GameObject DailyrewardPanel;
    public GameObject RewardPanel;
    public GameObject Day1Checked;
    public GameObject Day2Checked;
    public GameObject Day3Checked;
    public GameObject Day4Checked;
    public GameObject Day5Checked;
    public GameObject Day6Checked;
    public GameObject Day7Checked;
    public Image RewardImage;
    public Text RewardedText;
    public Sprite Day1Reward;
    public Sprite Day2Reward;
    public Sprite Day3Reward;
    public Sprite Day4Reward;
    public Sprite Day5Reward;
    public Sprite Day6Reward;
    public Sprite Day7Reward;
    public string Day1RewardText;
    public string Day2RewardText;
    public string Day3RewardText;
    public string Day4RewardText;
    public string Day5RewardText;
    public string Day6RewardText;
    public string Day7RewardText;
    public GameObject CoinAnim;

    /// <summary>The text shown once the wait is over.</summary>
    public const string ReadyText = "Ready!";

    private const int Steps = 7;

    protected override void Start()
    {
        var stored = PlayerPrefs.GetString(PrefKeys.LastTimeClicked);
        if (stored.Length > 0)
        {
            if (ulong.TryParse(stored, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks)) lastTimeClicked = ticks;
            else Debug.LogWarning($"dailyTimmer: the stored claim moment \"{stored}\" is not a tick count; the next claim counts as due.");
        }

        if (!Ready())
        {
            ClickButton.interactable = false;
            CloseButton.gameObject.SetActive(true);
        }

        if (!ClickButton.interactable)
        {
            if (Ready())
            {
                ClickButton.interactable = true;
                Time.text = ReadyText;
                return;
            }
            Time.text = WaitText(RemainingSeconds());
        }

        var days = PlayerPrefs.GetInt(PrefKeys.Days);
        if (days > Steps)
        {
            CloseButton.gameObject.SetActive(true);
            ClickButton.gameObject.SetActive(false);
        }

        if (days is >= 0 and < Steps) ShowChecks(days);
        else if (days == Steps)
        {
            ShowChecks(Steps);
            ClickButton.gameObject.SetActive(false);
            CloseButton.gameObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        var days = PlayerPrefs.GetInt(PrefKeys.Days);
        if (days is >= 0 and <= Steps) ShowChecks(days);
    }

    /// <summary>
    /// True once the wait since the last claim is over; when it is, the calendar window opens by
    /// itself unless all seven steps have been claimed.
    /// </summary>
    public bool Ready()
    {
        var due = RemainingSeconds() < 0;
        if (due) MainRewardObject.SetActive(PlayerPrefs.GetInt(PrefKeys.Days) != Steps);
        return due;
    }

    /// <summary>Claims the next step and shows what it brings.</summary>
    public void Click()
    {
        lastTimeClicked = (ulong)Application.localNow.Ticks;
        PlayerPrefs.SetString(PrefKeys.LastTimeClicked, lastTimeClicked.ToString(CultureInfo.InvariantCulture));
        ClickButton.interactable = false;

        var days = PlayerPrefs.GetInt(PrefKeys.Days);
        if (days is >= 0 and < Steps)
        {
            var step = days + 1;
            if (days > 0) Check(days).SetActive(true);
            RewardedText.text = RewardText(step);
            RewardImage.sprite = RewardSprite(step);
            PlayerPrefs.SetInt(PrefKeys.Days, step);
        }
        else if (days == Steps)
        {
            Day7Checked.SetActive(true);
            PlayerPrefs.SetInt(PrefKeys.Days, Steps + 1);
        }

        DailyrewardPanel.SetActive(false);
        RewardPanel.SetActive(true);
    }

    /// <summary>Grants the step just claimed. A second press pays again: nothing guards it.</summary>
    public void rewardedClick()
    {
        var days = PlayerPrefs.GetInt(PrefKeys.Days);
        if (days is >= 1 and < Steps)
        {
            PlayerPrefs.SetInt(PrefKeys.Coin, PlayerPrefs.GetInt(PrefKeys.Coin) + 1000 * days);
            Instantiate(CoinAnim, transform.position, transform.rotation);
        }
        else if (days == Steps && PlayerPrefs.GetInt(PrefKeys.Player(4)) != 1)
        {
            PlayerPrefs.SetInt(PrefKeys.Player(4), 1);
        }
    }

    public void CloseRewardWindow() => MainRewardObject.SetActive(false);

    /// <summary>
    /// The wait as "1h05m 09s": whole hours, then minutes and rounded seconds with two digits each.
    /// </summary>
    public static string WaitText(double remainingSeconds)
    {
        var hours = (long)remainingSeconds / 3600;
        var rest = remainingSeconds - 3600 * hours;
        var minutes = (long)rest / 60;
        var seconds = Math.Round(rest % 60, MidpointRounding.AwayFromZero);
        return string.Create(CultureInfo.InvariantCulture, $"{hours}h{minutes:00}m {seconds:00}s");
    }

    // The difference is unsigned, so a clock set back before the last claim wraps round to a huge
    // elapsed time and the claim counts as due.
    private double RemainingSeconds()
    {
        var elapsedMs = unchecked((ulong)Application.localNow.Ticks - lastTimeClicked) / 10000UL;
        return (msToWait - (double)elapsedMs) / 1000.0;
    }

    private void ShowChecks(int days)
    {
        for (var k = 1; k <= Steps; k++) Check(k).SetActive(k <= days);
    }

    private GameObject Check(int step) => step switch
    {
        1 => Day1Checked,
        2 => Day2Checked,
        3 => Day3Checked,
        4 => Day4Checked,
        5 => Day5Checked,
        6 => Day6Checked,
        _ => Day7Checked,
    };

    private Sprite RewardSprite(int step) => step switch
    {
        1 => Day1Reward,
        2 => Day2Reward,
        3 => Day3Reward,
        4 => Day4Reward,
        5 => Day5Reward,
        6 => Day6Reward,
        _ => Day7Reward,
    };

    private string RewardText(int step) => step switch
    {
        1 => Day1RewardText,
        2 => Day2RewardText,
        3 => Day3RewardText,
        4 => Day4RewardText,
        5 => Day5RewardText,
        6 => Day6RewardText,
        _ => Day7RewardText,
    };
}
