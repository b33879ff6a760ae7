using System.Globalization;
using CrookedBay.Engine.Services;
using CrookedBay.Engine.Services.Analytics;

namespace CrookedBay.Game.Services;

/// <summary>
/// The game's analytics events: progression of the missions ("Level " + the zero-based mission
/// index) and design events with fixed names. Reached through <see cref="instance"/>.
/// </summary>
public sealed class analytics_custom : Behaviour
{
    /// <summary>The component registered at its first frame; a later one replaces an earlier one.</summary>
    public static analytics_custom instance;

    protected override void Start()
    {
        instance = this;
        Analytics.Initialize();
    }

    private static AnalyticsService Analytics => ServiceDispatcher.Current.Analytics;

    public void Customevent(string i) => Analytics.DesignEvent(i);

    public void Progression_Start(int levelNo) => Analytics.ProgressionEvent(ProgressionStatus.Start, LevelName(levelNo));

    public void Progression_Complete(int levelNo, int score) => Analytics.ProgressionEvent(ProgressionStatus.Complete, LevelName(levelNo), score);

    public void Progression_Failed(int levelNo, int score) => Analytics.ProgressionEvent(ProgressionStatus.Fail, LevelName(levelNo), score);

    /// <summary>Control hook: a progression start named "OpenGarage" (not a design event).</summary>
    public void LogGarageEvent() => Analytics.ProgressionEvent(ProgressionStatus.Start, "OpenGarage");

    /// <summary>Control hook.</summary>
    public void LogGamePause() => Analytics.DesignEvent("GamePaused");

    /// <summary>Control hook.</summary>
    public void LogPauseRestart() => Analytics.DesignEvent("PauseRestart");

    /// <summary>Control hook.</summary>
    public void LogPauseHome() => Analytics.DesignEvent("PauseHome");

    /// <summary>Control hook.</summary>
    public void LogGameOverHome() => Analytics.DesignEvent("GameOverHome");

    /// <summary>Control hook.</summary>
    public void LogGameOverRestart() => Analytics.DesignEvent("GameOverRestart");

    /// <summary>Control hook.</summary>
    public void LogGameOverNext() => Analytics.DesignEvent("GameOverNext");

    /// <summary>Control hook.</summary>
    public void LogShopOpen() => Analytics.DesignEvent("EnterShop");

    /// <summary>Control hook.</summary>
    public void LogShopClose() => Analytics.DesignEvent("ExitShop");

    private static string LevelName(int levelNo) => "Level " + levelNo.ToString(CultureInfo.InvariantCulture);
}
