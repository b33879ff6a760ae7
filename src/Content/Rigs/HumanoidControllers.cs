using CrookedBay.Engine.Animation;

namespace CrookedBay.Content.Rigs;

/// <summary>Controllers built from the humanoid clips; figures with game-specific states build their own with <see cref="AddStates"/>.</summary>
public static class HumanoidControllers
{
    /// <summary>The float parameter (metres per second) the locomotion states switch on.</summary>
    public const string Speed = "Speed";

    /// <summary>Ground speeds at which the figure changes gait, and the blend between gaits.</summary>
    public static class Tuning
    {
        public const float WalkFrom = 0.1f;
        public const float RunFrom = 2.5f;
        public const float SprintFrom = 5f;
        public const float Blend = 0.2f;
    }

    /// <summary>Idle, walk, run and sprint chosen by <see cref="Speed"/>.</summary>
    public static AnimatorController Locomotion(ClipLibrary? clips = null)
    {
        clips ??= HumanoidClips.Shared;
        var c = new AnimatorController("HumanoidLocomotion");
        c.AddParameter(Speed, AnimatorControllerParameterType.Float);
        var idle = c.AddState(HumanoidClips.Idle, clips[HumanoidClips.Idle]);
        var walk = c.AddState(HumanoidClips.Walk, clips[HumanoidClips.Walk]);
        var run = c.AddState(HumanoidClips.Run, clips[HumanoidClips.Run]);
        var sprint = c.AddState(HumanoidClips.Sprint, clips[HumanoidClips.Sprint]);
        idle.AddTransition(walk).Greater(Speed, Tuning.WalkFrom).Blend(Tuning.Blend);
        walk.AddTransition(idle).Less(Speed, Tuning.WalkFrom).Blend(Tuning.Blend);
        walk.AddTransition(run).Greater(Speed, Tuning.RunFrom).Blend(Tuning.Blend);
        run.AddTransition(walk).Less(Speed, Tuning.RunFrom).Blend(Tuning.Blend);
        run.AddTransition(sprint).Greater(Speed, Tuning.SprintFrom).Blend(Tuning.Blend);
        sprint.AddTransition(run).Less(Speed, Tuning.SprintFrom).Blend(Tuning.Blend);
        return c;
    }

    /// <summary>Adds a state per clip name (named as the clip) to a layer; returns them in the same order.</summary>
    public static AnimatorState[] AddStates(AnimatorControllerLayer layer, ClipLibrary clips, params string[] clipNames)
    {
        var states = new AnimatorState[clipNames.Length];
        for (var i = 0; i < clipNames.Length; i++) states[i] = layer.AddState(clipNames[i], clips[clipNames[i]]);
        return states;
    }
}
