using System.Collections;

namespace CrookedBay.Game.Missions;

/// <summary>The free roam's wanted level: how kills raise it and how it is forgotten.</summary>
public sealed partial class LevelObjectsControl
{
    /// <summary>From this many stars on, each kill sends a police car (one at a time).</summary>
    public const int PoliceCarStars = 2;

    private Coroutine? _forgetting;

    /// <summary>
    /// A civilian or an officer killed in free roam, the one thing that raises the wanted level: one star
    /// more (five at most), a police car from two stars on, and the step-down starts its 40 s over.
    /// </summary>
    public void WantedKill()
    {
        PoliceStarCount = Math.Min(PoliceStarCount + 1, MaxPoliceStars);
        ShowPoliceStars();
        if (PoliceStarCount >= PoliceCarStars) SpawnPoliceCar();
        if (_forgetting != null) StopCoroutine(_forgetting);
        _forgetting = StartCoroutine(ForgetKills());
    }

    // One star every 40 s without a kill, down to none.
    private IEnumerator ForgetKills()
    {
        while (PoliceStarCount > 0) yield return StepDownPoliceStars();
        _forgetting = null;
    }
}
