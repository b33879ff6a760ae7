using System.Collections;

namespace CrookedBay.Game.Flow;

/// <summary>
/// A loading bar that fills in even steps over a span of game time, timed by the time elapsed since
/// it began: a wait per step would lose the rest of a frame at every step, and a bar of 100 steps
/// would run a second or two long on a slow machine.
/// </summary>
public static class LoadingBar
{
    /// <summary>Fills <paramref name="slider"/> by 1/<paramref name="steps"/> a step over <paramref name="seconds"/>, showing the percentage; ends on the frame the time is up.</summary>
    public static IEnumerator Fill(Image slider, Text label, float seconds, int steps) => Fill(slider, label, seconds, steps, null);

    /// <summary>
    /// Fills the bar as <see cref="Fill(Image, Text, float, int)"/> while the scene at
    /// <paramref name="buildIndex"/> builds under it, then lets that scene in: the bar's wait is
    /// fixed, so what the scene builds meanwhile costs the player nothing. The last step shows only
    /// once the scene is built, and for a frame before the scene takes over.
    /// </summary>
    public static IEnumerator FillThenLoad(Image slider, Text label, float seconds, int steps, int buildIndex)
    {
        // The load starts after the bar's first frame, so the screen shows before the build begins.
        yield return null;
        var load = SceneManager.LoadSceneAsync(buildIndex);
        load.allowSceneActivation = false;
        yield return Fill(slider, label, seconds, steps, load);
        yield return null;
        load.allowSceneActivation = true;
    }

    private static IEnumerator Fill(Image slider, Text label, float seconds, int steps, AsyncOperation? load)
    {
        var start = Time.time;
        var from = slider.fillAmount;
        var shown = 0;
        while (shown < steps)
        {
            yield return null;
            var reached = Math.Min(steps, (int)MathF.Floor((Time.time - start) / seconds * steps));
            // A full bar means the scene can come in: until it is built the bar holds a step short.
            if (reached == steps && load is { progress: < 0.9f }) reached = steps - 1;
            if (reached == shown) continue;
            shown = reached;
            slider.fillAmount = from + shown / (float)steps;
            label.text = Splash.Percent(slider.fillAmount);
        }
    }
}
