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
    public static IEnumerator Fill(Image slider, Text label, float seconds, int steps)
    {
        var start = Time.time;
        var from = slider.fillAmount;
        var shown = 0;
        while (shown < steps)
        {
            yield return null;
            var reached = Math.Min(steps, (int)MathF.Floor((Time.time - start) / seconds * steps));
            if (reached == shown) continue;
            shown = reached;
            slider.fillAmount = from + shown / (float)steps;
            label.text = Splash.Percent(slider.fillAmount);
        }
    }
}
