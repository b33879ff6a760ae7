/*
 * Builds ad simulation settings in which the banner, interstitial, rewarded and app-open formats
 * share one fill rate, failure rate and load time.
 */
using CrookedBay.Engine.Services;

namespace CrookedBay.Engine.Tests.Services;

/// <summary>Simulation settings that serve every format alike.</summary>
internal static class Serving
{
    /// <summary>
    /// Rewarded ads show three times as long as the others: the default 5 seconds becomes 15.
    /// Initialisation stays at 0.2 seconds even when loadSeconds is 0.
    /// </summary>
    public static AdSimulationSettings Uniform(float fill = 1f, float failure = 0f, float loadSeconds = 0f, float showSeconds = 5f, bool failInitialization = false)
    {
        var format = new AdFormatSimulation { LoadSeconds = loadSeconds, FillRate = fill, FailureRate = failure, ShowSeconds = showSeconds };
        return new AdSimulationSettings
        {
            InitializationSeconds = 0.2f,
            FailInitialization = failInitialization,
            Banner = format,
            Interstitial = format,
            Rewarded = format with { ShowSeconds = showSeconds * 3f },
            AppOpen = format,
            RewardAmount = 10,
            RewardType = "coins",
        };
    }
}
