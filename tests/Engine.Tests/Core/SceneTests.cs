/*
 * Drives scene loading and asset unloading in a TestWorld whose frames are stepped by hand. The
 * scene tests put builders in the world's build list, ask SceneManager for a load and then step a
 * frame, because the switch happens in a frame and not inside the call. What survived is then read
 * from object lookups, liveness checks, a probe's journal or the captured log. The last two tests
 * watch memory instead: which tracked assets are released, and whether a load ends in a compacting
 * collection.
 */
using CrookedBay.Engine;

namespace CrookedBay.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void AsyncLoad_HoldsAtNinetyPercent_UntilActivationIsAllowed()
    {
        using var t = new TestWorld();
        t.World.BuildList = new BuildList().Add("Menu", _ => new GameObject("MenuRoot")).Add("Play", _ => new GameObject("PlayRoot"));
        SceneManager.LoadScene(0);
        t.Frames(1);

        var op = SceneManager.LoadSceneAsync("Play");
        // Cleared before any frame runs, so the load has no chance to activate first. Ten frames
        // later it still stands at 0.9 with the old scene in place, and one frame after the flag
        // is set again it finishes.
        op.allowSceneActivation = false;
        var completed = 0;
        op.completed += _ => completed++;
        t.Frames(10);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.NotNull(GameObject.Find("MenuRoot"));

        op.allowSceneActivation = true;
        t.Frames(1);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(1, completed);
        Assert.Equal("Play", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.Null(GameObject.Find("MenuRoot"));
        Assert.NotNull(GameObject.Find("PlayRoot"));
    }

    [Fact]
    public void TemplatesMadeByASceneBuilder_GoWithTheScene_OthersStay()
    {
        using var t = new TestWorld();
        var made = new List<GameObject>();
        t.World.BuildList = new BuildList().Add("Play", _ => made.Add(GameObject.CreateTemplate("Officer")));
        // Made outside any builder, so it belongs to no scene load and must outlive both loads of
        // "Play".
        var kept = GameObject.CreateTemplate("Kept");
        SceneManager.LoadScene("Play");
        t.Frames(1);
        SceneManager.LoadScene("Play");
        t.Frames(1);

        // Loading the scene again leaves one officer template, not two.
        Assert.Equal(2, made.Count);
        Assert.False(made[0]);
        Assert.True(made[1]);
        Assert.True(kept);
        Assert.Single(t.World.AllObjects(includeTemplates: true), go => go.name == "Officer");
        // The surviving template must still be usable, not merely alive: a copy can be made from
        // it and takes its name plus "(Clone)".
        var copy = GameObject.Instantiate(made[1]);
        Assert.Equal("Officer(Clone)", copy.name);
    }

    [Fact]
    public void KeptAliveObjects_SurviveLoads_OtherReferencesBecomeAbsent()
    {
        using var t = new TestWorld();
        GameObject? service = null;
        GameObject? local = null;
        t.World.BuildList = new BuildList()
            .Add("Boot", _ =>
            {
                service = new GameObject("Services");
                EngineObject.DontDestroyOnLoad(service);
                local = new GameObject("BootOnly");
            })
            .Add("Next", _ => { });
        SceneManager.LoadScene("Boot");
        t.Frames(1);
        // The probe sits on the kept object, so a destruction during the next load would leave
        // "S.OnDestroy" in this journal.
        var journal = new List<string>();
        var probe = service!.AddComponent<Probe>();
        probe.Journal = journal;
        probe.Label = "S";

        SceneManager.LoadScene("Next");
        t.Frames(2);
        Assert.True(service.IsAlive());
        Assert.NotNull(GameObject.Find("Services"));
        Assert.False(local.IsAlive());
        // The variable still refers to a C# object; the engine's own equality makes a destroyed
        // object compare equal to null.
        Assert.True(local == null);
        Assert.DoesNotContain("S.OnDestroy", journal);
    }

    [Fact]
    public void LoadingAnUnknownScene_IsLoggedAndTheCurrentSceneStays()
    {
        using var t = new TestWorld();
        t.World.BuildList = new BuildList().Add("Only", _ => new GameObject("Root"));
        SceneManager.LoadScene("Only");
        t.Frames(1);
        SceneManager.LoadScene("Missing");
        // An index past the end fails like an unknown name. Each of the two calls logs one error,
        // which gives the count of 2 below.
        SceneManager.LoadScene(7);
        t.Frames(1);
        Assert.Equal("Only", SceneManager.GetActiveScene().name);
        Assert.Equal(2, t.Logs.Errors.Count());
    }

    [Fact]
    public void UnloadUnusedAssets_ReleasesOnlyAssetsNoLiveObjectUses()
    {
        using var t = new TestWorld();
        var kept = new TestAsset();
        var dropped = new TestAsset();
        // An asset counts as used when a live component reports it through CollectAssets. The
        // local variable "dropped" is an ordinary C# reference and does not keep its asset from
        // being released.
        new GameObject("User").AddComponent<AssetUser>().asset = kept;
        var released = new List<Asset>();
        // Kept in a variable so that the finally block removes the same delegate. The event is
        // static and would otherwise go on calling this handler in later tests.
        Action<Asset> onReleased = a => released.Add(a);
        Asset.Released += onReleased;
        try
        {
            var op = Resources.UnloadUnusedAssets();
            Assert.False(op.isDone);
            t.Frames(1);
            Assert.True(op.isDone);
            Assert.Contains(dropped, released);
            Assert.DoesNotContain(kept, released);
        }
        finally
        {
            Asset.Released -= onReleased;
        }
    }

    [Fact]
    public void CompactingAfterLoads_CollectsWhatTheBuildLeft_OnceTheNewSceneRanItsFirstFrame()
    {
        using var t = new TestWorld();
        t.World.CompactAfterLoads = true;
        WeakReference? leftover = null;
        t.World.BuildList.AddExtra("Play", _ => leftover = Leftover());
        // Read before the load, so that a higher index afterwards proves a new full blocking
        // collection ran, and not one left from earlier.
        var before = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;

        SceneManager.LoadScene("Play");
        // One frame activates the scene and the next lets the collection follow the scene's first
        // frame. By then the 1 << 20 element array, reachable only through the weak reference,
        // must be gone.
        t.Frames(2);

        Assert.False(leftover!.IsAlive);
        var collection = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        Assert.True(collection.Index > before && collection.Compacted);
        Assert.Equal(1, t.Logs.Count("Memory after loading 'Play': managed heap"));
    }

    /// <summary>A large array only the build held, as a build's lookup tables are.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Leftover() => new(new int[1 << 20]);
}
