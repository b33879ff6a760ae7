/*
 * Checks how a scene is built in stages while the one before it keeps running. A builder that
 * returns an IEnumerable ends a stage at each yield; a background load resumes it once per frame,
 * whereas a plain load runs it to the end in the activation frame. Menu prepares a running scene,
 * and its probe and those of ThreeParts write their callbacks to the shared journal, while
 * _stagesRun counts finished stages. Setting allowSceneActivation to false holds a built scene
 * back, so the tests can inspect the time between building and waking.
 */
using System.Collections;
using CrookedBay.Engine;

namespace CrookedBay.Engine.Tests.Core;

public sealed class BackgroundLoadTests
{
    private readonly List<string> _journal = [];
    private int _stagesRun;

    /// <summary>
    /// The body finishes only on the resume after its third yield, so three stages take four frames
    /// to build ahead.
    /// </summary>
    private IEnumerable ThreeParts(Scene scene)
    {
        for (var i = 0; i < 3; i++)
        {
            var part = new GameObject("Part" + i).AddComponent<Probe>();
            part.Journal = _journal;
            part.Label = "Part" + i;
            _stagesRun++;
            yield return null;
        }
    }

    private TestWorld Menu(BuildList scenes)
    {
        var t = new TestWorld();
        t.World.BuildList = scenes;
        t.Load("Menu", _ =>
        {
            var menu = new GameObject("MenuRoot").AddComponent<Probe>();
            menu.Journal = _journal;
            menu.Label = "Menu";
        });
        // One frame activates the menu and wakes its probe. Clearing the journal afterwards leaves
        // only what happens during the load under test.
        t.Frames(1);
        _journal.Clear();
        return t;
    }

    [Fact]
    public void BackgroundLoad_BuildsAStageAFrameWhileTheSceneBeforeRuns_AndWakesItOnlyOnActivation()
    {
        using var t = Menu(new BuildList().Add("Play", ThreeParts));
        var op = SceneManager.LoadSceneAsync("Play");
        op.allowSceneActivation = false;

        for (var frame = 1; frame <= 3; frame++)
        {
            t.Frames(1);
            Assert.Equal(frame, _stagesRun);
            // Even with the third stage built, progress stays below 0.9, because the builder has
            // not yet been seen to finish.
            Assert.True(op.progress < 0.9f, $"progress {op.progress} with {frame} of 3 stages built");
            // Objects built ahead stay hidden from lookups until their scene activates.
            Assert.Null(GameObject.Find("Part0"));
        }
        t.Frames(5);

        Assert.Equal(0.9f, op.progress);
        Assert.DoesNotContain(_journal, line => line.StartsWith("Part", StringComparison.Ordinal));
        // The 3 building frames and 5 waiting frames each updated the menu once.
        Assert.Equal(8, _journal.Count(line => line == "Menu.Update"));
        Assert.NotNull(GameObject.Find("MenuRoot"));

        op.allowSceneActivation = true;
        t.Frames(1);
        Assert.True(op.isDone);
        Assert.Null(GameObject.Find("MenuRoot"));
        Assert.Equal(["Part0", "Part1", "Part2"], t.World.ActiveScene.GetRootGameObjects().Select(go => go.name));
        Assert.Contains("Part2.Awake", _journal);
        // All stages ran beforehand, so the activation frame has nothing left to build.
        Assert.Equal(0, t.World.LastActivation.Build);
        Assert.Equal(4, t.World.LastActivation.AheadFrames);
    }

    [Fact]
    public void LoadThatActivatesAtOnce_RunsEveryStageInTheActivationFrame()
    {
        using var t = Menu(new BuildList().Add("Play", ThreeParts));
        SceneManager.LoadScene("Play");
        t.Frames(1);

        Assert.Equal(3, _stagesRun);
        Assert.Equal("Play", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("Part2"));
        Assert.Equal(0, t.World.LastActivation.AheadFrames);
    }

    [Fact]
    public void StageThatThrowsAhead_IsLogged_AndTheSceneStartsWithWhatWasBuilt()
    {
        static IEnumerable Broken(Scene scene)
        {
            new GameObject("Built");
            yield return null;
            // This runs on the second resume, after "Built" exists. The load must still complete,
            // with that object in the new scene.
            throw new InvalidOperationException("no road here");
        }

        using var t = Menu(new BuildList().Add("Play", Broken));
        var op = SceneManager.LoadSceneAsync("Play");
        t.Frames(4);

        Assert.True(op.isDone);
        Assert.Contains(t.Logs.Errors, e => e.Message.Contains("Building scene 'Play' failed", StringComparison.Ordinal) && e.Message.Contains("no road here", StringComparison.Ordinal));
        Assert.NotNull(GameObject.Find("Built"));
    }

    [Fact]
    public void BackgroundLoadReplacedBeforeActivation_DestroysWhatItBuiltAhead()
    {
        var template = default(GameObject);
        IEnumerable WithTemplate(Scene scene)
        {
            // The template is captured in an outer variable because lookups do not return
            // templates. Its conversion to bool tells whether it is still alive.
            template = GameObject.CreateTemplate("Officer");
            yield return null;
        }

        using var t = Menu(new BuildList().Add("Play", WithTemplate).Add("Other", _ => new GameObject("OtherRoot")));
        var op = SceneManager.LoadSceneAsync("Play");
        op.allowSceneActivation = false;
        t.Frames(3);
        Assert.True(template);

        // A second load takes the place of the held one, whose template would otherwise outlive a
        // scene that never started.
        SceneManager.LoadScene("Other");
        t.Frames(1);

        Assert.False(template);
        Assert.Equal("Other", SceneManager.GetActiveScene().name);
        Assert.DoesNotContain(t.World.AllObjects(includeTemplates: true), go => go.name == "Officer");
    }

    [Fact]
    public void AssetsOfASceneBuiltAhead_AreNotReleasedBeforeItActivates()
    {
        TestAsset? asset = null;
        // The builder stores one asset both in the component and in the captured variable, which
        // stays null until a frame has run the builder.
        using var t = Menu(new BuildList().Add("Play", _ => new GameObject("User").AddComponent<AssetUser>().asset = asset = new TestAsset()));
        var op = SceneManager.LoadSceneAsync("Play");
        op.allowSceneActivation = false;
        t.Frames(2);

        var unload = Resources.UnloadUnusedAssets();
        t.Frames(2);
        Assert.False(asset!.IsReleased);
        // The unload request waits while a built scene is held back, since that scene's objects
        // already use the asset.
        Assert.False(unload.isDone);

        op.allowSceneActivation = true;
        t.Frames(3);
        Assert.True(unload.isDone);
        // After activation the unload completes, and the asset survives because the User object
        // still refers to it.
        Assert.False(asset.IsReleased);
    }
}
