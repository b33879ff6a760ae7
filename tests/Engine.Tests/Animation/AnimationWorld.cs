using System.Numerics;
using CrookedBay.Engine.Animation;

namespace CrookedBay.Engine.Tests.Animation;

/// <summary>A fresh world with the animation system and a capturing log, torn down after the test.</summary>
internal sealed class AnimationWorld : IDisposable
{
    public AnimationWorld()
    {
        World = new World();
        World.MakeCurrent();
        World.AddSystem(new AnimationSystem());
        Debug.SetSinks(Logs);
    }

    public World World { get; }

    public CapturingLogSink Logs { get; } = new();

    public void Dispose()
    {
        World.Shutdown();
        World.ClearCurrent();
        Debug.SetSinks(new ConsoleLogSink());
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds, double frameSeconds = 0.02)
    {
        var frames = (int)Math.Round(seconds / frameSeconds);
        for (var i = 0; i < frames; i++) World.Frame(frameSeconds);
    }

    /// <summary>An object with an animator playing <paramref name="controller"/>.</summary>
    public static Animator Animated(AnimatorController controller, string name = "Figure")
    {
        var go = new GameObject(name);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    /// <summary>A child object at a local offset.</summary>
    public static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    /// <summary>The standard humanoid bones, limbs hanging straight: arms 0.3 + 0.3 m, legs 0.45 + 0.45 m.</summary>
    public static GameObject Humanoid(string name = "Figure")
    {
        var root = new GameObject(name);
        var hips = Child(root.transform, "Hips", new Vector3(0, 1f, 0));
        var spine = Child(hips, "Spine", new Vector3(0, 0.2f, 0));
        var chest = Child(spine, "Chest", new Vector3(0, 0.2f, 0));
        Child(chest, "Head", new Vector3(0, 0.3f, 0));
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upperArm = Child(chest, side + "UpperArm", new Vector3(0.2f * x, 0.15f, 0));
            var lowerArm = Child(upperArm, side + "LowerArm", new Vector3(0, -0.3f, 0));
            Child(lowerArm, side + "Hand", new Vector3(0, -0.3f, 0));
            var upperLeg = Child(hips, side + "UpperLeg", new Vector3(0.1f * x, 0, 0));
            var lowerLeg = Child(upperLeg, side + "LowerLeg", new Vector3(0, -0.45f, 0));
            Child(lowerLeg, side + "Foot", new Vector3(0, -0.45f, 0));
        }
        return root;
    }
}
