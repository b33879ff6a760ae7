namespace CrookedBay.Engine.Services;

/// <summary>How one simulated ad network behaves: start-up, and each format's serving.</summary>
public sealed record AdSimulationSettings
{
    public static AdSimulationSettings Default { get; } = new();

    /// <summary>Seconds of real time the network takes to initialise.</summary>
    public float InitializationSeconds { get; init; } = 0.5f;

    /// <summary>Makes initialisation fail (for tests and for trying the game without ads).</summary>
    public bool FailInitialization { get; init; }

    public AdFormatSimulation Banner { get; init; } = new() { LoadSeconds = 1f, ShowSeconds = 0f, ValueMicros = 200 };

    public AdFormatSimulation Interstitial { get; init; } = new() { ShowSeconds = 5f, ValueMicros = 4000 };

    public AdFormatSimulation Rewarded { get; init; } = new() { LoadSeconds = 2f, ShowSeconds = 15f, ValueMicros = 12000 };

    public AdFormatSimulation AppOpen { get; init; } = new() { LoadSeconds = 1f, ShowSeconds = 3f, ValueMicros = 3000 };

    /// <summary>The reward a rewarded ad reports when watched to the end.</summary>
    public double RewardAmount { get; init; } = 1;

    public string RewardType { get; init; } = "Reward";

    /// <summary>Currency of the paid events.</summary>
    public string CurrencyCode { get; init; } = "USD";

    public AdFormatSimulation For(AdFormat format) => format switch
    {
        AdFormat.Banner => Banner,
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        _ => AppOpen,
    };

    /// <summary>
    /// Reads a network's settings under <paramref name="section"/> ("Services:Ads:Primary"):
    /// InitializationSeconds, FailInitialization, RewardAmount, RewardType, CurrencyCode and, per
    /// format (Banner, Interstitial, Rewarded, AppOpen), LoadSeconds, FillRate, FailureRate,
    /// ShowSeconds, ValueMicros. Absent keys keep the defaults.
    /// </summary>
    public static AdSimulationSettings FromSettings(string section)
    {
        var d = Default;
        return new AdSimulationSettings
        {
            InitializationSeconds = Settings.GetFloat($"{section}:InitializationSeconds", d.InitializationSeconds),
            FailInitialization = Settings.GetBool($"{section}:FailInitialization", d.FailInitialization),
            Banner = Format($"{section}:Banner", d.Banner),
            Interstitial = Format($"{section}:Interstitial", d.Interstitial),
            Rewarded = Format($"{section}:Rewarded", d.Rewarded),
            AppOpen = Format($"{section}:AppOpen", d.AppOpen),
            RewardAmount = Settings.GetFloat($"{section}:RewardAmount", (float)d.RewardAmount),
            RewardType = Settings.GetString($"{section}:RewardType", d.RewardType),
            CurrencyCode = Settings.GetString($"{section}:CurrencyCode", d.CurrencyCode),
        };
    }

    private static AdFormatSimulation Format(string section, AdFormatSimulation d) => new()
    {
        LoadSeconds = Settings.GetFloat($"{section}:LoadSeconds", d.LoadSeconds),
        FillRate = Settings.GetFloat($"{section}:FillRate", d.FillRate),
        FailureRate = Settings.GetFloat($"{section}:FailureRate", d.FailureRate),
        ShowSeconds = Settings.GetFloat($"{section}:ShowSeconds", d.ShowSeconds),
        ValueMicros = Settings.GetInt($"{section}:ValueMicros", (int)d.ValueMicros),
    };
}
