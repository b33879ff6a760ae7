/*
 * Checks that destroyed copies of a pooled template are reused and that a reused copy behaves like
 * a new one. Tests build a template, enable pooling on it, instantiate a copy, destroy it and step
 * a frame, since a returned copy can be handed out only after the frame ends. The next Instantiate
 * then shows whether the same object came back and in what state. Probe journals record the
 * callbacks, and Fuse supplies a delayed destruction that could leak from one life into the next.
 */
using System.Numerics;
using CrookedBay.Engine;

namespace CrookedBay.Engine.Tests.Core;

public class TemplatePoolTests
{
    /// <summary>Removes its object a while after it starts, as spent bullets and effects do.</summary>
    private sealed class Fuse : Behaviour
    {
        public float seconds = 1f;

        /// <summary>
        /// The countdown begins in Start, so each life of a pooled copy sets its own.
        /// </summary>
        protected internal override void Start() => Destroy(gameObject, seconds);
    }

    /// <summary>
    /// Builds Shot &gt; Tip &gt; Spark, with the probe on Tip and Spark switched off, so that tests
    /// can disturb values below the root. Tag, layer and the tip's offset differ from plain values
    /// to make a missed restore visible. Pooling is enabled once the hierarchy is complete.
    /// </summary>
    private static GameObject Shot(out Probe probe)
    {
        var template = GameObject.CreateTemplate("Shot");
        template.tag = "Player";
        template.layer = 3;
        var tip = new GameObject("Tip");
        tip.transform.SetParent(template.transform, false);
        tip.transform.localPosition = new Vector3(0f, 0f, 0.5f);
        var spark = new GameObject("Spark");
        spark.transform.SetParent(tip.transform, false);
        spark.SetActive(false);
        probe = tip.AddComponent<Probe>();
        probe.Label = "tip";
        TemplatePool.Enable(template);
        return template;
    }

    [Fact]
    public void DestroyedCopy_ComesBackLookingFreshAndWakesAgain()
    {
        using var t = new TestWorld();
        var template = Shot(out var templateProbe);
        var first = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var tip = first.transform.Find("Tip")!;
        var probe = tip.GetComponent<Probe>()!;
        var firstId = first.GetInstanceID();
        t.Frames(1);
        // From here to the destruction the copy is spoiled at each depth: name and tag on the
        // root, position and enabled state at the tip, active state on the spark.
        first.name = "Renamed";
        first.tag = "Untagged";
        tip.localPosition = new Vector3(9f, 9f, 9f);
        tip.Find("Spark")!.gameObject.SetActive(true);
        probe.enabled = false;
        EngineObject.Destroy(first);
        t.Frames(1);
        Assert.True(first == null, "A returned copy compares as absent until it is handed out again.");
        // Cleared after the first life has ended, so the list compared below holds only callbacks
        // of the second life.
        probe.Journal.Clear();

        var second = EngineObject.Instantiate(template, new Vector3(4f, 0f, 0f), Quaternion.Identity);
        t.Frames(1);

        Assert.Same(first, second);
        Assert.Equal("Shot(Clone)", second.name);
        Assert.Equal("Player", second.tag);
        Assert.Equal(3, second.layer);
        // The C# object is the same, but its instance ID is new, so an ID stored during the first
        // life does not match the second.
        Assert.NotEqual(firstId, second.GetInstanceID());
        // The new root position (4, 0, 0) plus the template's tip offset (0, 0, 0.5). The (9, 9,
        // 9) set in the first life is gone.
        Assert.Equal(new Vector3(4f, 0f, 0.5f), tip.position);
        Assert.False(tip.Find("Spark")!.gameObject.activeSelf);
        Assert.True(probe.enabled);
        Assert.Equal(["tip.Awake", "tip.OnEnable", "tip.Start", "tip.Update", "tip.LateUpdate"], probe.Journal);
        // The copy writes to a journal of its own, and the template itself gets no callbacks.
        Assert.Empty(templateProbe.Journal);
    }

    [Fact]
    public void ReturnedCopy_WaitsForTheEndOfTheFrameBeforeItIsHandedOut()
    {
        using var t = new TestWorld();
        var template = Shot(out _);
        var first = EngineObject.Instantiate(template);
        EngineObject.DestroyImmediate(first);

        // Still the same frame in which the first copy was returned, so the pool has to supply a
        // different object. After one frame the first copy is ready and becomes the third.
        var second = EngineObject.Instantiate(template);
        t.Frames(1);
        var third = EngineObject.Instantiate(template);

        Assert.NotSame(first, second);
        Assert.Same(first, third);
    }

    /// <summary>
    /// Ways to make a copy's components or children differ from the template. The text names the
    /// change in the failure message.
    /// </summary>
    public static TheoryData<string, Action<GameObject>> Reshapes => new()
    {
        { "a component added", copy => copy.AddComponent<Probe>() },
        { "a component destroyed", copy => EngineObject.DestroyImmediate(copy.transform.Find("Tip")!.GetComponent<Probe>()) },
        { "a child destroyed", copy => EngineObject.DestroyImmediate(copy.transform.Find("Tip")!.Find("Spark")!.gameObject) },
        { "a child moved out", copy => copy.transform.Find("Tip")!.SetParent(null) },
    };

    [Theory]
    [MemberData(nameof(Reshapes))]
    public void CopyThatChangedShape_IsDestroyedForGood(string change, Action<GameObject> reshape)
    {
        using var t = new TestWorld();
        var template = Shot(out _);
        var first = EngineObject.Instantiate(template);
        reshape(first);
        EngineObject.Destroy(first);
        t.Frames(1);

        var second = EngineObject.Instantiate(template);

        // Compares references because the engine's equality treats destroyed objects as null,
        // which could hide the identity asked about here.
        Assert.True(!ReferenceEquals(first, second), $"A copy with {change} came back.");
        Assert.Equal(0, TemplatePool.Of(template)!.SpareCount);
    }

    [Fact]
    public void LifetimeLeftFromAnEarlierLife_DoesNotEndTheNextOne()
    {
        using var t = new TestWorld();
        var template = GameObject.CreateTemplate("Bullet");
        template.AddComponent<Fuse>().seconds = 1f;
        TemplatePool.Enable(template);
        var copy = EngineObject.Instantiate(template);
        // The first life lasts 0.6 seconds of its 1 second fuse. With one more frame and the six
        // after reuse, about 1.3 seconds have passed, so the old fuse would have fired, while the
        // new one stands near 0.6.
        t.Frames(6, 0.1);
        EngineObject.Destroy(copy);
        t.Frames(1, 0.1);

        var again = EngineObject.Instantiate(template);
        t.Frames(6, 0.1);
        Assert.True(again, "The first life's fuse ran out in the second life.");
        // Five more frames bring the second life to about 1.1 seconds, past its own fuse.
        t.Frames(5, 0.1);
        Assert.False(again, "The second life's own fuse ends it.");
    }

    [Fact]
    public void PooledCopies_UpdateOncePerFrameAfterComingBack()
    {
        using var t = new TestWorld();
        var template = Shot(out _);
        var copy = EngineObject.Instantiate(template);
        t.Frames(1);
        EngineObject.Destroy(copy);
        t.Frames(1);
        var again = EngineObject.Instantiate(template);
        var probe = again.transform.Find("Tip")!.GetComponent<Probe>()!;
        probe.Journal.Clear();

        t.Frames(2);

        // Two frames must give two updates. A copy registered for updates a second time on its
        // return would give four.
        Assert.Equal(2, probe.Journal.Count(e => e == "tip.Update"));
    }
}
