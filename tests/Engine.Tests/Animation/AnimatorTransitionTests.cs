/*
 * Checks when an animator changes state and how it treats its parameters. A test builds a small
 * controller whose first state is the starting one, sets parameters, runs frames of 0.02 s and
 * asks which state is current. Parameter changes only lead to a transition once a frame runs, so
 * setting and resetting before a frame cancel out. Many transitions use Blend(0f), which switches
 * without an in-between phase and lets the result be read after a frame or two. The last tests
 * cover wrong names and types, which are logged and not thrown.
 */
using CrookedBay.Engine.Animation;

namespace CrookedBay.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests
{
    [Fact]
    public void BoolCondition_StartsABlend_ThatEndsInTheDestination()
    {
        using var w = new AnimationWorld();
        var c = new AnimatorController();
        c.AddParameter("Moving", AnimatorControllerParameterType.Bool);
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        var walk = c.AddState("Walk", new AnimationClip("Walk", 1f, loop: true));
        idle.AddTransition(walk).If("Moving").Blend(0.2f);
        walk.AddTransition(idle).IfNot("Moving").Blend(0.2f);
        var animator = AnimationWorld.Animated(c);

        w.Run(0.1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        animator.SetBool("Moving", true);
        // Half of the 0.2 s blend, so Idle is still current and Walk is reported as next.
        w.Run(0.1);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Walk"));
        // Brings the time since the change to 0.3 s, which is past the end of the blend.
        w.Run(0.2);

        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        // Unlike a trigger, a bool survives the transition it starts. It also holds back the way
        // to Idle, which needs Moving to be false.
        Assert.True(animator.GetBool("Moving"));
    }

    [Fact]
    public void Trigger_IsConsumedByTheTransitionItStarts()
    {
        using var w = new AnimationWorld();
        var c = new AnimatorController();
        c.AddParameter("Punch", AnimatorControllerParameterType.Trigger);
        var idle = c.AddState("FightIdle", new AnimationClip("FightIdle", 1f, loop: true));
        var punch = c.AddState("Punch1", new AnimationClip("Punch1", 0.4f));
        idle.AddTransition(punch).If("Punch").Blend(0f);
        // Has no parameter condition, so the end of the 0.4 s clip alone leads back.
        punch.AddTransition(idle).AtExitTime(1f).Blend(0f);
        var animator = AnimationWorld.Animated(c);

        animator.SetTrigger("Punch");
        w.Run(0.02);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Punch1"));
        // GetBool also reads triggers. A trigger left set would send FightIdle straight back into
        // Punch1 and break the final check.
        Assert.False(animator.GetBool("Punch"));
        // The punch has run for about 0.32 s of its 0.4 s and must not have left yet; the next 0.2
        // s carry it past the end.
        w.Run(0.3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Punch1"));
        w.Run(0.2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("FightIdle"));
    }

    [Fact]
    public void ResetTrigger_CancelsAWaitingTrigger()
    {
        using var w = new AnimationWorld();
        var c = new AnimatorController();
        c.AddParameter("Hit", AnimatorControllerParameterType.Trigger);
        var idle = c.AddState("Idle");
        idle.AddTransition(c.AddState("Hit1")).If("Hit").Blend(0f);
        var animator = AnimationWorld.Animated(c);

        animator.SetTrigger("Hit");
        // Both calls come before any frame, so the transition never gets to see the trigger set.
        animator.ResetTrigger("Hit");
        w.Run(0.1);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    /// <summary>
    /// The second and fourth rows use a value equal to the threshold, where neither Greater nor
    /// Less may hold.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 3.5f, 3f, true)]
    [InlineData(AnimatorConditionMode.Greater, 3f, 3f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.05f, 0.1f, true)]
    [InlineData(AnimatorConditionMode.Less, 0.1f, 0.1f, false)]
    public void FloatConditions_CompareStrictly(AnimatorConditionMode mode, float value, float threshold, bool switches)
    {
        using var w = new AnimationWorld();
        var c = new AnimatorController();
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        var from = c.AddState("From");
        from.AddTransition(c.AddState("To")).AddCondition(mode, threshold, "Speed").Blend(0f);
        var animator = AnimationWorld.Animated(c);

        animator.SetFloat("Speed", value);
        // Two frames suffice, as the transition has no blend and no exit time.
        w.Run(0.04);

        Assert.Equal(switches, animator.GetCurrentAnimatorStateInfo(0).IsName("To"));
    }

    /// <summary>
    /// The condition compares with 2 in all rows, so each mode is tried once with a match and once
    /// without.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Equals, 2, true)]
    [InlineData(AnimatorConditionMode.Equals, 3, false)]
    [InlineData(AnimatorConditionMode.NotEqual, 3, true)]
    [InlineData(AnimatorConditionMode.NotEqual, 2, false)]
    public void IntConditions_CompareTheWholeValue(AnimatorConditionMode mode, int value, bool switches)
    {
        using var w = new AnimationWorld();
        var c = new AnimatorController();
        c.AddParameter("Combo", AnimatorControllerParameterType.Int);
        var from = c.AddState("From");
        from.AddTransition(c.AddState("To")).AddCondition(mode, 2, "Combo").Blend(0f);
        var animator = AnimationWorld.Animated(c);

        animator.SetInteger("Combo", value);
        w.Run(0.04);

        Assert.Equal(switches, animator.GetCurrentAnimatorStateInfo(0).IsName("To"));
        // Testing the condition must not use up or change the integer.
        Assert.Equal(value, animator.GetInteger("Combo"));
    }

    [Fact]
    public void ExitTimeOfALoop_IsCrossedOncePerPass()
    {
        using var w = new AnimationWorld();
        var c = new AnimatorController();
        c.AddParameter("Go", AnimatorControllerParameterType.Bool);
        var loop = c.AddState("Loop", new AnimationClip("Loop", 1f, loop: true));
        loop.AddTransition(c.AddState("Next")).If("Go").AtExitTime(0.5f).Blend(0f);
        var animator = AnimationWorld.Animated(c);
        // Passes the exit point at 0.5 while Go is still false, so that crossing is lost.
        w.Run(0.7);

        animator.SetBool("Go", true);
        // Reaches 1.3, between the crossings at 0.5 and 1.5, so the loop must still be playing.
        // Merely asking whether the time is beyond 0.5 would have switched at once.
        w.Run(0.6);
        var before = animator.GetCurrentAnimatorStateInfo(0).IsName("Loop");
        // Reaches 1.6 and so crosses 1.5 with Go set, which allows the switch.
        w.Run(0.3);

        Assert.True(before);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Next"));
    }

    [Fact]
    public void AnyStateTransition_LeavesEveryState_ButRestartsItsOwnOnlyWhenAllowed()
    {
        using var w = new AnimationWorld();
        var c = new AnimatorController();
        c.AddParameter("Dead", AnimatorControllerParameterType.Bool);
        c.AddState("Walk", new AnimationClip("Walk", 1f, loop: true));
        var die = c.AddState("Die", new AnimationClip("Die", 1f));
        // Dead stays true, so the condition still holds after Die has started. The transition must
        // then not lead from Die to itself.
        c.layers[0].AddAnyStateTransition(die).If("Dead").Blend(0f);
        var animator = AnimationWorld.Animated(c);

        animator.SetBool("Dead", true);
        w.Run(0.5);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Die"));
        // A restart in each frame would keep the time near 0; after 0.5 s in a 1 s clip it has to
        // be close to 0.5.
        Assert.True(info.normalizedTime > 0.4f);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void UnknownParameter_IsReportedOnce_UnlessWarningsAreOff(bool logWarnings, int warnings)
    {
        using var w = new AnimationWorld();
        var animator = AnimationWorld.Animated(new AnimatorController());
        animator.logWarnings = logWarnings;

        // Three writes and the read below make four uses of a name the controller lacks, yet at
        // most one warning may follow. The read falls back to 0.
        for (var i = 0; i < 3; i++) animator.SetFloat("Sped", 1f);
        var read = animator.GetFloat("Sped");

        Assert.Equal(0f, read);
        Assert.Equal(warnings, w.Logs.Count("parameter 'Sped' does not exist"));
    }

    [Fact]
    public void WrongParameterType_IsReported_AndLeavesTheValueAlone()
    {
        using var w = new AnimationWorld();
        var c = new AnimatorController();
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        var animator = AnimationWorld.Animated(c);
        animator.SetFloat("Speed", 2f);

        // The parameter is a Float, so the call must be refused: 2 stays in place and 5 is not
        // converted.
        animator.SetInteger("Speed", 5);

        Assert.Equal(2f, animator.GetFloat("Speed"));
        Assert.True(w.Logs.Contains("'Speed' is a Float, not a Int"));
    }

    [Fact]
    public void UnknownState_InPlay_IsReported_AndTheCurrentStateGoesOn()
    {
        using var w = new AnimationWorld();
        var c = new AnimatorController();
        c.AddState("Idle");
        var animator = AnimationWorld.Animated(c);

        // The name is misspelled on purpose. The checks follow without a frame, so the report has
        // to come from Play itself.
        animator.Play("Idel", 0, 0f);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(w.Logs.Contains("state 'Idel' could not be found"));
    }

    [Fact]
    public void ParametersById_MatchParametersByName()
    {
        using var w = new AnimationWorld();
        var c = new AnimatorController();
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        var animator = AnimationWorld.Animated(c);

        // Writes by hash and reads by name, so both must lead to the same parameter. The hash
        // repeats for equal strings and differs between "Speed" and "speed".
        animator.SetFloat(Animator.StringToHash("Speed"), 4f);

        Assert.Equal(4f, animator.GetFloat("Speed"));
        Assert.Equal(Animator.StringToHash("Speed"), Animator.StringToHash("Speed"));
        Assert.NotEqual(Animator.StringToHash("Speed"), Animator.StringToHash("speed"));
    }
}
