using System.Globalization;

namespace CrookedBay.Game.Economy;

/// <summary>
/// A five-second countdown on a reward offer: the decline button shows below 3 s and the reward
/// button stops answering below 1 s. It starts over each time its panel opens.
/// </summary>
public sealed class RewardTimerCheck : Behaviour
{
    private float Timer = Countdown;

    public Text TimeText;
    public GameObject NoThanksBtn;
    public GameObject RewardBtn;

    private const float Countdown = 5f;

    protected override void OnEnable()
    {
        Timer = Countdown;
        NoThanksBtn.SetActive(false);
    }

    protected override void Start() => TimeText.text = Timer.ToString("#", CultureInfo.InvariantCulture);

    protected override void Update()
    {
        if (Timer >= 0f)
        {
            Timer -= Time.deltaTime;
            ShowSeconds();
            if (Timer <= 0f) TimeText.text = "0";
        }

        if (Timer < 3f) NoThanksBtn.SetActive(true);
        if (Timer < 1f)
        {
            var button = RewardBtn.GetComponent<Button>();
            if (button != null) button.interactable = false;
        }
    }

    // Whole seconds change once a second: format into a stack buffer and make a new string only then.
    private void ShowSeconds()
    {
        Span<char> digits = stackalloc char[16];
        if (!Timer.TryFormat(digits, out var length, "##", CultureInfo.InvariantCulture))
        {
            TimeText.text = Timer.ToString("##", CultureInfo.InvariantCulture);
            return;
        }
        var shown = digits[..length];
        if (!shown.SequenceEqual(TimeText.text)) TimeText.text = new string(shown);
    }
}
