using System.Numerics;

namespace CrookedBay.Engine.Kits.Rotorcraft;

/// <summary>
/// Spins its object about <see cref="axis"/> at a speed that follows an engine's throttle: the
/// <see cref="source"/> (a helicopter, jetpack or plane; found on a parent when not set) or, without
/// one, the <see cref="throttle"/> field. It spins up and winds down gradually; switched off, it stops.
/// </summary>
public sealed class Propeller : Behaviour
{
    /// <summary>Degrees per second at full throttle.</summary>
    public float maxSpeed = 1500f;

    /// <summary>Spin axis in the object's own axes.</summary>
    public Vector3 axis = Vector3.UnitY;

    /// <summary>Fraction of full speed gained or lost per second.</summary>
    public float spinRate = 0.6f;

    /// <summary>The engine followed; any behaviour that gives a throttle.</summary>
    public Behaviour? source;

    /// <summary>Throttle 0..1 used when there is no source.</summary>
    public float throttle = 1f;

    private IThrottleSource? _engine;
    private bool _looked;

    /// <summary>Current spin in degrees per second.</summary>
    public float CurrentSpeed { get; private set; }

    protected internal override void Start() => FindEngine();

    protected internal override void OnDisable() => CurrentSpeed = 0f;

    protected internal override void Update()
    {
        if (!_looked) FindEngine();
        var wanted = (_engine is not null && source is not null && source ? _engine.Throttle : Mathf.Clamp01(throttle)) * maxSpeed;
        var dt = Time.deltaTime;
        CurrentSpeed = Mathf.MoveTowards(CurrentSpeed, wanted, maxSpeed * spinRate * dt);
        if (CurrentSpeed != 0f) transform.localRotation *= Quat.AngleAxis(CurrentSpeed * dt, axis);
    }

    private void FindEngine()
    {
        _looked = true;
        source ??= GetComponentInParent<IThrottleSource>() as Behaviour;
        _engine = source as IThrottleSource;
        if (source is not null && _engine is null)
        {
            Debug.LogWarning($"Propeller '{name}': {source.GetType().Name} has no throttle; the propeller follows its own throttle field.");
            source = null;
        }
    }
}
