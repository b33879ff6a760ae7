namespace CrookedBay.Engine.Services.Mediation;

/// <summary>
/// The secondary ad network: start-up with the app key, the integration check and impression data.
/// Its state and subscriptions belong to the current world; every event arrives on the main thread
/// through the <see cref="ServiceDispatcher"/>.
/// </summary>
public static class MediationSdk
{
    public const string SdkVersion = "1.0.0-desktop";

    public static event Action<MediationConfiguration>? OnInitializationSucceeded
    {
        add => Network.InitializationSucceeded += value;
        remove => Network.InitializationSucceeded -= value;
    }

    public static event Action<MediationError>? OnInitializationFailed
    {
        add => Network.InitializationFailed += value;
        remove => Network.InitializationFailed -= value;
    }

    /// <summary>Raised after every impression of either format.</summary>
    public static event Action<ImpressionData>? OnImpressionDataReady
    {
        add => Network.ImpressionDataReady += value;
        remove => Network.ImpressionDataReady -= value;
    }

    public static bool IsInitialized => Network.IsInitialized;

    internal static SecondaryAdNetwork Network => ServiceDispatcher.Current.Secondary;

    /// <summary>Logs what is configured: version, app key (masked), start-up state, ad objects, serving settings.</summary>
    public static void ValidateIntegration() => Network.ValidateIntegration();

    /// <summary>Starts the network; one of the two initialisation events follows.</summary>
    public static void Init(string appKey) => Network.Init(appKey);
}
