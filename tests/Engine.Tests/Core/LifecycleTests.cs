/*
 * Checks when components receive their callbacks and in which order, from waking through updates
 * to destruction. Probes write "label.callback" lines to a journal that each test compares with an
 * exact list, clearing it first where earlier lines do not matter. Creation and activation happen
 * directly on the current world, and Start and the update callbacks follow when a frame runs. The
 * remaining tests cover delayed destruction, a component that throws, and lookups of inactive
 * objects.
 */
using CrookedBay.Engine;

namespace CrookedBay.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneObjects_WakeAfterTheBuilderAndRunInCreationOrder()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        t.Load("S", _ =>
        {
            var a = new GameObject("A").AddComponent<Probe>();
            a.Label = "A";
            a.Journal = journal;
            // This line falls between the two AddComponent calls; had A awoken inside
            // AddComponent, its entry would come before it.
            journal.Add("built A");
            var b = new GameObject("B").AddComponent<Probe>();
            b.Label = "B";
            b.Journal = journal;
        });
        t.Frames(1);
        // Awake and OnEnable run together for each object, but Start, Update and LateUpdate each
        // finish for all objects before the next phase begins.
        Assert.Equal(
            ["built A", "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"],
            journal);
    }

    [Fact]
    public void Deactivation_Reactivation_AndDestruction_CallTheRightCallbacksOnce()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.transform.SetParent(parent.transform);
        var probe = child.AddComponent<Probe>();
        probe.Label = "C";
        probe.Journal = journal;
        t.Frames(1);
        // This drops the Awake and Start lines, so a repeated one after reactivation would show up
        // in the comparisons below.
        journal.Clear();

        parent.SetActive(false);
        t.Frames(1);
        Assert.Equal(["C.OnDisable"], journal);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);

        journal.Clear();
        parent.SetActive(true);
        t.Frames(1);
        Assert.Equal(["C.OnEnable", "C.Update", "C.LateUpdate"], journal);

        journal.Clear();
        EngineObject.Destroy(parent);
        // Destroy only marks the object. It lives through the coming frame, gets its Update and
        // LateUpdate, and is torn down after them.
        Assert.True(child.IsAlive());
        t.World.Frame(1.0 / 60.0);
        Assert.Equal(["C.Update", "C.LateUpdate", "C.OnDisable", "C.OnDestroy"], journal);
        Assert.False(child.IsAlive());
        // The variable still holds a reference; the engine's equality operator treats a destroyed
        // object as null.
        Assert.True(child == null);
        Assert.Null(GameObject.Find("Child"));
    }

    /// <summary>
    /// A1's OnDisable switches B off and destroys C on the spot, so their lines appear before the
    /// walk over A's children goes on to A2. When A itself is destroyed, the OnDestroy calls follow
    /// only after both children have been disabled.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "A1.OnDisable", "B.OnDisable", "C.OnDisable", "C.OnDestroy", "A2.OnDisable" })]
    [InlineData(true, new[] { "A1.OnDisable", "B.OnDisable", "C.OnDisable", "C.OnDestroy", "A2.OnDisable", "A1.OnDestroy", "A2.OnDestroy" })]
    public void OnDisableThatDeactivatesAndDestroysOthers_LeavesTheOuterWalkWhole(bool destroy, string[] expected)
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        Probe Probed(string label, Probe probe)
        {
            probe.Label = label;
            probe.Journal = journal;
            return probe;
        }
        var a = new GameObject("A");
        var a1 = new GameObject("A1");
        var a2 = new GameObject("A2");
        a1.transform.SetParent(a.transform);
        a2.transform.SetParent(a.transform);
        var b = new GameObject("B");
        var c = new GameObject("C");
        // Probed returns the base type, hence the cast back to reach the two knock-on fields.
        var knockOn = (KnockOn)Probed("A1", a1.AddComponent<KnockOn>());
        knockOn.Deactivate = b;
        knockOn.DestroyNow = c;
        Probed("A2", a2.AddComponent<Probe>());
        Probed("B", b.AddComponent<Probe>());
        Probed("C", c.AddComponent<Probe>());
        t.Frames(1);
        journal.Clear();

        if (destroy)
        {
            EngineObject.Destroy(a);
            t.Frames(1);
        }
        else
        {
            a.SetActive(false);
        }

        // The destroy case runs a frame, which adds update lines. The suffix "Update" also matches
        // LateUpdate, so both are filtered out.
        Assert.Equal(expected, journal.Where(e => !e.EndsWith("Update", StringComparison.Ordinal)));
        Assert.False(b.activeSelf);
        Assert.False(c.IsAlive());
        Assert.Equal(!destroy, a2.IsAlive());
    }

    [Fact]
    public void InactiveObject_AwakesOnlyWhenFirstActivated_AndDisabledBehaviourWaitsToStart()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var go = new GameObject("Late");
        // Deactivating before AddComponent matters: the probe joins an inactive object and must
        // not awake yet.
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        probe.Label = "L";
        probe.Journal = journal;
        t.Frames(2);
        Assert.Empty(journal);

        // A disabled behaviour on an active object gets Awake alone; OnEnable and Start wait until
        // it is enabled.
        probe.enabled = false;
        go.SetActive(true);
        t.Frames(1);
        Assert.Equal(["L.Awake"], journal);

        probe.enabled = true;
        t.Frames(1);
        Assert.Equal(["L.Awake", "L.OnEnable", "L.Start", "L.Update", "L.LateUpdate"], journal);
    }

    [Fact]
    public void DelayedDestroy_WaitsScaledTime()
    {
        using var t = new TestWorld();
        var go = new GameObject("Temp");
        EngineObject.Destroy(go, 1f);
        t.Frames(30);
        Assert.True(go.IsAlive());
        // The 120 frames at time scale 0 add nothing to the 1 s delay. Only the 30 frames before
        // and the 31 after count towards it.
        Time.timeScale = 0f;
        t.Frames(120);
        Assert.True(go.IsAlive());
        Time.timeScale = 1f;
        t.Frames(31);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void ThrowingUpdate_IsLoggedAndOtherComponentsStillRun()
    {
        using var t = new TestWorld();
        // The thrower is created first and so updates first, which means the counter reaches 3
        // only if each exception is contained.
        new GameObject("Bad").AddComponent<Thrower>();
        var counter = new GameObject("Good").AddComponent<Counter>();
        t.Frames(3);
        Assert.Equal(3, counter.Updates);
        // Three errors in three frames show that the failing component is neither disabled nor
        // silenced after its first exception.
        Assert.Equal(3, t.Logs.Errors.Count(e => e.Message.Contains("Update of Thrower on 'Bad' failed", StringComparison.Ordinal)));
        Assert.Contains(t.Logs.Errors, e => e.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Lookup_FindsOnlyActiveObjects_ByNamePathTagAndType()
    {
        using var t = new TestWorld();
        var canvas = new GameObject("Canvas");
        var panel = new GameObject("Panel") { tag = "Player" };
        panel.transform.SetParent(canvas.transform);
        panel.AddComponent<Counter>();
        Assert.Same(panel, GameObject.Find("Canvas/Panel"));
        Assert.Same(panel, GameObject.Find("Panel"));
        Assert.Same(panel, GameObject.FindWithTag("Player"));
        Assert.NotNull(EngineObject.FindObjectOfType<Counter>());
        // Switching off the parent hides the panel from name, tag and type lookups, though the
        // panel itself was never deactivated.
        canvas.SetActive(false);
        Assert.Null(GameObject.Find("Canvas/Panel"));
        Assert.Null(GameObject.FindWithTag("Player"));
        Assert.Null(EngineObject.FindObjectOfType<Counter>());
        Assert.NotNull(EngineObject.FindObjectOfType<Counter>(includeInactive: true));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>Its OnDisable deactivates one object and destroys another at once, walking the hierarchy inside a walk.</summary>
    private sealed class KnockOn : Probe
    {
        public GameObject? Deactivate;
        public GameObject? DestroyNow;

        protected internal override void OnDisable()
        {
            // The base call writes A1's own line before the knock-on effects write theirs, which
            // fixes the order the test expects.
            base.OnDisable();
            Deactivate?.SetActive(false);
            // DestroyImmediate does not wait for the end of the frame, so C is gone while A is
            // still being walked.
            if (DestroyNow is not null) DestroyImmediate(DestroyNow);
        }
    }

    internal sealed class Counter : Behaviour
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }
}
