/*
 * Checks the animator's clock: how normalized time grows, and how Play, speed, time scale and
 * switching off affect it. Normalized time counts clip lengths, so 0.5 s into a 1 s clip reads 0.5
 * and 1.5 s reads 1.5. Tests advance it with frames of 0.02 s through AnimationWorld and read it
 * back from the state info. Most of them take their controller from Stages, whose first state,
 * Enter, is the one an animator begins in.
 */
using CrookedBay.Engine.Animation;

namespace CrookedBay.Engine.Tests.Animation;

public sealed class AnimatorTimeTests
{
    /// <summary>
    /// Only Enter takes the loop argument. Drive lasts 2 s, so its normalized time grows at half
    /// the rate of Enter's.
    /// </summary>
    private static AnimatorController Stages(bool loop)
    {
        var c = new AnimatorController("Car");
        c.AddState("Enter", new AnimationClip("Enter", 1f, loop));
        c.AddState("Drive", new AnimationClip("Drive", 2f, loop: true));
        return c;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NormalizedTime_IsZeroAtStart_OneAfterAPass_AndKeepsCounting(bool loop)
    {
        using var w = new AnimationWorld();
        var animator = AnimationWorld.Animated(Stages(loop));

        // No frame has run yet, so the start state must already be readable right after the
        // controller is assigned.
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        w.Run(0.5);
        // Kept while another second runs and compared only afterwards, so the info has to be a
        // snapshot that does not follow the animator.
        var half = animator.GetCurrentAnimatorStateInfo(0);
        w.Run(1.0);
        var later = animator.GetCurrentAnimatorStateInfo(0);

        Assert.Equal(0.5f, half.normalizedTime, 3);
        // Holds for the clip without a loop as well: its time goes on counting past 1.
        Assert.Equal(1.5f, later.normalizedTime, 3);
        Assert.True(later.IsName("Enter"));
        Assert.Equal(loop, later.loop);
    }

    [Fact]
    public void Play_WithATime_RestartsTheState_WithoutOne_LetsAPlayingStateRunOn()
    {
        using var w = new AnimationWorld();
        var animator = AnimationWorld.Animated(Stages(loop: false));
        w.Run(0.6);

        animator.Play("Enter");
        // Enter is already playing, so Play without a time leaves it at 0.6. No frame runs between
        // the calls and the checks, so Play has to take effect at once.
        Assert.Equal(0.6f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        animator.Play("Enter", 0, 0f);
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        w.Run(0.4);
        Assert.Equal(0.4f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        // Layer -1 leaves finding the layer to the animator, here with the state's name qualified
        // by its layer.
        animator.Play("Base Layer.Drive", -1, 0.25f);
        var drive = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(drive.IsName("Drive"));
        Assert.True(drive.IsName("Base Layer.Drive"));
        Assert.False(drive.IsName("Enter"));
        Assert.Equal(0.25f, drive.normalizedTime);
        Assert.Equal(2f, drive.length);
    }

    [Fact]
    public void StagedSequence_DrivenByPlayRestarts_ReachesEachStageEnd()
    {
        using var w = new AnimationWorld();
        var c = new AnimatorController("Bike");
        foreach (var stage in new[] { "Approach", "Mount", "Ride" }) c.AddState(stage, new AnimationClip(stage, 0.5f));
        var animator = AnimationWorld.Animated(c);
        var reached = new List<string>();

        var stages = new[] { "Approach", "Mount", "Ride" };
        var current = 0;
        animator.Play(stages[0], 0, 0f);
        // A stage of 0.5 s takes about 25 frames, so three need about 75. The limit of 200 ends
        // the loop if a stage never finishes, and the comparison below then fails.
        for (var frame = 0; frame < 200 && current < stages.Length; frame++)
        {
            w.World.Frame(0.02);
            var info = animator.GetCurrentAnimatorStateInfo(0);
            if (info.IsName(stages[current]) && info.normalizedTime >= 1f)
            {
                reached.Add(stages[current]);
                // Incremented before the test, so the last stage ends the loop without indexing
                // past the array.
                if (++current < stages.Length) animator.Play(stages[current], 0, 0f);
            }
        }

        Assert.Equal(stages, reached);
    }

    [Fact]
    public void StateSpeed_AndSpeedParameter_ScaleHowFastTimeRuns()
    {
        using var w = new AnimationWorld();
        var c = new AnimatorController();
        c.AddParameter("WalkSpeed", AnimatorControllerParameterType.Float).defaultFloat = 1f;
        var walk = c.AddState("Walk", new AnimationClip("Walk", 1f, loop: true));
        walk.speed = 2f;
        walk.speedParameter = "WalkSpeed";
        var animator = AnimationWorld.Animated(c);

        animator.SetFloat("WalkSpeed", 0.5f);
        // The speeds multiply: 2 × 0.5 = 1, so half a second gives 0.5 and the length stays 1.
        // With the parameter ignored the results would be 1 and 0.5.
        w.Run(0.5);
        var info = animator.GetCurrentAnimatorStateInfo(0);

        Assert.Equal(0.5f, info.normalizedTime, 3);
        Assert.Equal(1f, info.length, 3);
    }

    [Fact]
    public void TimeScaleZero_FreezesAnimators()
    {
        using var w = new AnimationWorld();
        var animator = AnimationWorld.Animated(Stages(loop: true));
        w.Run(0.3);

        Time.timeScale = 0f;
        // Frames still run with their full 0.02 s; only the scale keeps the time at 0.3.
        w.Run(1.0);

        Assert.Equal(0.3f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void SwitchedOffAnimator_StandsStill_AndStartsAfreshWhenSwitchedOn()
    {
        using var w = new AnimationWorld();
        var c = Stages(loop: true);
        c.AddParameter("Open", AnimatorControllerParameterType.Bool);
        var animator = AnimationWorld.Animated(c);
        animator.SetBool("Open", true);
        animator.Play("Drive", 0, 0f);
        w.Run(0.4);

        animator.enabled = false;
        w.Run(0.4);
        // Taken before switching on, because enabling resets the state. Drive lasts 2 s, so the
        // 0.4 s played while enabled give 0.2, and the 0.4 s while off add nothing.
        var frozen = animator.GetCurrentAnimatorStateInfo(0);
        animator.enabled = true;

        Assert.Equal(0.2f, frozen.normalizedTime, 3);
        Assert.True(frozen.IsName("Drive"));
        // No frame runs after enabling, so the start state, time 0 and the parameter's default
        // must be back immediately.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Enter"));
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.False(animator.GetBool("Open"));
    }
}
