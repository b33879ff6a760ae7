namespace CrookedBay.Engine;

/// <summary>
/// An engine subsystem (input, UI events, animation, physics, audio) that the frame calls at its
/// place in the frame order. Systems belong to one <see cref="World"/>.
/// </summary>
public abstract class EngineSystem
{
    protected internal World World { get; internal set; } = null!;

    /// <summary>Lower runs first within a phase; the values live in <see cref="SystemOrder"/>.</summary>
    public virtual int Order => SystemOrder.Default;

    /// <summary>Step 2: sample input and dispatch pointer events.</summary>
    protected internal virtual void OnInput() { }

    /// <summary>Step 4: advance animators.</summary>
    protected internal virtual void OnAnimate() { }

    /// <summary>Step 5, once per fixed step after FixedUpdate: step and report contacts.</summary>
    protected internal virtual void OnFixedStep(float fixedDeltaTime) { }

    /// <summary>After LateUpdate: systems that follow what cameras and scripts settled this frame.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>Step 8, after destructions and scene activation.</summary>
    protected internal virtual void OnEndOfFrame() { }

    /// <summary>A scene was built and woken.</summary>
    protected internal virtual void OnSceneActivated(Scene scene) { }

    /// <summary>
    /// A background load finished building <paramref name="scene"/>, which has not woken yet: work
    /// that only reads it (pure data) can be done here, while the scene before still runs.
    /// </summary>
    protected internal virtual void OnSceneBuiltAhead(Scene scene) { }

    /// <summary>A component was added to a live object (not to a template).</summary>
    protected internal virtual void OnComponentAdded(Component component) { }

    protected internal virtual void OnShutdown() { }
}
