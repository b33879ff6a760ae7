/*
 * Checks that events placed on a clip call methods on the components beside the animator, at the
 * right moment and with the right argument. Playing builds a one-state controller around a clip
 * and attaches a Receiver that records the calls it gets. A test then advances frames through
 * AnimationWorld and compares the recorded calls or the captured log. The AnimationWorld has to be
 * constructed first, because the helpers create objects without being handed a world.
 */
using CrookedBay.Engine.Animation;

namespace CrookedBay.Engine.Tests.Animation;

public sealed class AnimationEventTests
{
    /// <summary>
    /// Events find these methods by the string given to AnimationEvent, so renaming Hit, Say or
    /// Step means changing those strings too.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<int> Hits = [];
        public readonly List<string> Words = [];
        public int Steps;

        public void Hit(int power) => Hits.Add(power);

        public void Say(string word) => Words.Add(word);

        public void Step() => Steps++;
    }

    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// The argument goes into the message so that finding "boom 3" in the log proves both the
        /// call and its value.
        /// </summary>
        public void Hit(int power) => throw new InvalidOperationException("boom " + power);
    }

    /// <summary>
    /// The state takes the clip's name, which is what lets a test restart it with Play. It is the
    /// only state, so it starts without a Play call.
    /// </summary>
    private static Animator Playing(AnimationClip clip, out Receiver receiver)
    {
        var c = new AnimatorController();
        c.AddState(clip.name, clip);
        var animator = AnimationWorld.Animated(c);
        receiver = animator.gameObject.AddComponent<Receiver>();
        return animator;
    }

    [Fact]
    public void Event_FiresOncePerPass_WithItsArgument()
    {
        using var w = new AnimationWorld();
        var clip = new AnimationClip("Punch", 1f, loop: true).WithEvent(new AnimationEvent("Hit", 0.55f, 7));
        Playing(clip, out var receiver);

        // Three passes put the event at 0.55, 1.55 and 2.55 s, each between two 0.02 s frames, so
        // rounding cannot move a hit.
        w.Run(3.0);

        Assert.Equal([7, 7, 7], receiver.Hits);
    }

    [Fact]
    public void FrameThatJumpsSeveralPasses_FiresTheEventForEveryPass()
    {
        using var w = new AnimationWorld();
        var clip = new AnimationClip("Rotor", 0.1f, loop: true).WithEvent(new AnimationEvent("Step", 0.5f));
        Playing(clip, out var receiver);

        w.World.Frame(0.3);

        // 0 → 3 passes: the event at 0.5 of passes 0, 1 and 2.
        Assert.Equal(3, receiver.Steps);
    }

    [Fact]
    public void NonLoopingClip_FiresOnlyOnItsFirstPass_UntilPlayRestartsIt()
    {
        using var w = new AnimationWorld();
        var clip = new AnimationClip("Roar", 0.5f).WithEvent(new AnimationEvent("Say", 0.5f, "grr"));
        var animator = Playing(clip, out var receiver);

        // Two seconds are four lengths of the 0.5 s clip, yet only the first may fire the event.
        w.Run(2.0);
        Assert.Single(receiver.Words);

        animator.Play("Roar", 0, 0f);
        w.Run(0.5);
        Assert.Equal(["grr", "grr"], receiver.Words);
    }

    [Fact]
    public void EventAtTheVeryStart_FiresWhenTheStateStarts()
    {
        using var w = new AnimationWorld();
        var clip = new AnimationClip("Kick", 1f).WithEvent(new AnimationEvent("Step", 0f));
        var animator = Playing(clip, out var receiver);

        // The initial start needs frames of its own before Play restarts the state; the two starts
        // make the expected two steps.
        w.Run(0.1);
        animator.Play("Kick", 0, 0f);
        w.Run(0.1);

        Assert.Equal(2, receiver.Steps);
    }

    [Fact]
    public void Event_ReachesEveryComponentWithTheOperation_AndAThrowingOneIsIsolated()
    {
        using var w = new AnimationWorld();
        var clip = new AnimationClip("Punch", 1f).WithEvent(new AnimationEvent("Hit", 0.5f, 3));
        var c = new AnimatorController();
        c.AddState("Punch", clip);
        var animator = AnimationWorld.Animated(c);
        // Added ahead of the receivers, so a dispatch in component order meets the exception
        // before it reaches them.
        animator.gameObject.AddComponent<Thrower>();
        var first = animator.gameObject.AddComponent<Receiver>();
        var second = animator.gameObject.AddComponent<Receiver>();

        w.Run(0.6);

        Assert.Equal([3], first.Hits);
        Assert.Equal([3], second.Hits);
        Assert.True(w.Logs.Contains("boom 3"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime > 0.5f);
    }

    [Fact]
    public void EventWithoutReceiver_IsReportedOnce()
    {
        using var w = new AnimationWorld();
        var clip = new AnimationClip("Walk", 0.2f, loop: true).WithEvent(new AnimationEvent("FootDown", 0.5f));
        Playing(clip, out _);

        // Five passes of 0.2 s reach the event five times, but the message may appear once.
        w.Run(1.0);

        Assert.Equal(1, w.Logs.Count("'FootDown' of clip 'Walk' has no receiver"));
    }
}
