/*
 * Runs the "OZK_Splash1" loading screen in a headless host until "OZK_Missions" takes over, and
 * checks what the percent label says on the way. The scene under the bar is a coroutine that
 * builds one object a frame and raises _built at its end. The test pairs that flag with the label
 * text on each frame, so a bar that fills too early shows up in the record.
 */
using System.Collections;
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Flow;

public sealed class LoadingBarTests
{
    private Text? _percent;
    private bool _built;

    private void LoadingScreen(Scene scene)
    {
        var screen = new GameObject("Loading").AddComponent<Splash1>();
        screen.slider = new GameObject("Bar").AddComponent<Image>();
        screen.slider.fillAmount = 0f;
        screen.progressText = _percent = Label("Percent");
    }

    private IEnumerable Gameplay(int stages)
    {
        for (var i = 0; i < stages; i++)
        {
            // One object a frame makes the build last about as many frames as there are stages.
            new GameObject("Part" + i);
            yield return null;
        }
        _built = true;
    }

    private HeadlessHost Host(int stages) => GameFixtures.Host(new BuildList()
        .Add("OZK_Splash1", LoadingScreen).Add("A", Marker).Add("B", Marker).Add("C", Marker)
        .Add("OZK_Missions", _ => Gameplay(stages)));

    [Theory]
    [InlineData(30)]
    [InlineData(400)]
    public void Bar_ShowsFullOnlyOnceTheSceneUnderItIsBuilt_ForAFrameBeforeItComesIn(int stages)
    {
        using var host = Host(stages);
        host.Boot();
        var shown = new List<(string Text, bool Built)>();
        while (SceneManager.GetActiveScene().name == "OZK_Splash1" && host.Elapsed < 20)
        {
            host.Step();
            // The scene is checked again because Step may have just swapped it, so the last entry
            // is the loading screen's final frame.
            if (SceneManager.GetActiveScene().name == "OZK_Splash1") shown.Add((_percent!.text, _built));
        }

        Assert.Equal("OZK_Missions", SceneManager.GetActiveScene().name);
        Assert.DoesNotContain(shown, s => s is { Text: "100%", Built: false });
        Assert.Equal("100%", shown[^1].Text);
        // Five seconds of bar, or the build's own frames when it takes longer, then a frame at 100 %.
        var seconds = Math.Max(5.0, (stages + 3) / 60.0);
        // 30 stages give max(5, 33/60) = 5 s, and 400 give 403/60, about 6.72 s.
        Assert.InRange(host.Elapsed, seconds - 1 / 60.0, seconds + 3 / 60.0);
        if (stages > 300) Assert.Contains(shown, s => s is { Text: "99%", Built: false });
    }
}
