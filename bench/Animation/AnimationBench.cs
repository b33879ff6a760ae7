using System.Numerics;
using CrookedBay.Content.Rigs;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace CrookedBay.Bench;

/// <summary>
/// 150 humanoid rigs in the headless world, each walking, running or sprinting on the locomotion
/// controller (gaits change as their speeds drift) and a third of them planting their feet with IK:
/// the cost of a frame and what it allocates. Target: under 1 ms per frame.
/// </summary>
public static class AnimationBench
{
    private const int Figures = 150;
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 1200;
    private const float TargetMs = 1f;

    public static void Run(string[] args)
    {
        var world = new World();
        world.MakeCurrent();
        Engine.Random.InitState(5);
        var previousSinks = Debug.Sinks.ToArray();
        Debug.SetSinks(new CapturingLogSink());
        try
        {
            world.AddSystem(new AnimationSystem());
            var controller = HumanoidControllers.Locomotion();
            var animators = new Animator[Figures];
            for (var i = 0; i < Figures; i++)
            {
                var root = new GameObject("Figure" + i);
                root.transform.position = new Vector3(i % 15 * 2f, 0, i / 15 * 2f);
                var rig = HumanoidRig.Build(root, controller: controller);
                animators[i] = rig.Animator;
                if (i % 3 == 0) root.AddComponent<FootPlanter>().animator = rig.Animator;
            }

            for (var f = 0; f < WarmupFrames; f++) Frame(world, animators, f);
            var timing = new BenchTiming(MeasuredFrames);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var collections = GC.CollectionCount(0);
            for (var f = 0; f < MeasuredFrames; f++)
            {
                var start = Stopwatch.GetTimestamp();
                Frame(world, animators, WarmupFrames + f);
                timing.AddSince(start);
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Console.WriteLine($"Animation: {Figures} humanoids ({Figures / 3} with foot IK), {MeasuredFrames} frames of 1/60 s");
            Console.WriteLine($"  frame: {timing.Summary()}  (target < {TargetMs} ms: {Verdict.For(timing.Mean < TargetMs)})");
            Console.WriteLine($"  allocated {allocated / (double)MeasuredFrames:0.#} bytes per frame, {GC.CollectionCount(0) - collections} gen-0 collections");
        }
        finally
        {
            world.Shutdown();
            World.ClearCurrent();
            Debug.SetSinks(previousSinks);
        }
    }

    /// <summary>Speeds drift through the gaits so transitions and blends run all the time.</summary>
    private static void Frame(World world, Animator[] animators, int frame)
    {
        for (var i = 0; i < animators.Length; i++)
        {
            var speed = 3.5f + 3.5f * MathF.Sin(frame * 0.01f + i * 0.7f);
            animators[i].SetFloat(HumanoidControllers.Speed, speed);
        }
        world.Frame(1.0 / 60.0);
    }

    /// <summary>Keeps both feet on the ground plane, the way a figure on uneven ground would.</summary>
    private sealed class FootPlanter : Behaviour
    {
        public Animator animator = null!;

        protected internal override void OnAnimatorIK(int layerIndex)
        {
            Plant(AvatarIKGoal.LeftFoot, HumanBodyBones.LeftFoot);
            Plant(AvatarIKGoal.RightFoot, HumanBodyBones.RightFoot);
        }

        private void Plant(AvatarIKGoal goal, HumanBodyBones bone)
        {
            var foot = animator.GetBoneTransform(bone)!.position;
            animator.SetIKPositionWeight(goal, 0.5f);
            animator.SetIKPosition(goal, new Vector3(foot.X, MathF.Max(foot.Y, 0.06f), foot.Z));
        }
    }
}
