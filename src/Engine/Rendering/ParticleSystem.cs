using System.Numerics;

namespace CrookedBay.Engine.Rendering;

/// <summary>
/// Emits, moves and ages particles on scaled game time (headless too); the window draws them as
/// camera-facing billboards. Emission runs for <see cref="duration"/> seconds a cycle, by a rate
/// over time and by bursts.
/// </summary>
public sealed class ParticleSystem : Behaviour, IAssetUser
{
    private const float Gravity = 9.81f;

    private RenderWorld? _registry;
    private Particle[] _particles = [];
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _time;
    private double _emitDebt;
    private int[] _burstCyclesDone = [];

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 5f;

    /// <summary>Start a new cycle when one ends.</summary>
    public bool loop = true;

    public bool playOnAwake = true;

    public MinMaxRange startLifetime = new(1.5f, 2.5f);

    /// <summary>Metres a second along the shape's direction.</summary>
    public MinMaxRange startSpeed = new(2f, 4f);

    /// <summary>Billboard width in metres.</summary>
    public MinMaxRange startSize = new(0.3f, 0.5f);

    /// <summary>New particles get a colour between these two.</summary>
    public Color startColor = Color.white;

    public Color startColorAlt = Color.white;

    /// <summary>Tint at the end of life, blended in over the lifetime (alpha 0 fades particles out).</summary>
    public Color endColor = new(1f, 1f, 1f, 0f);

    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float endSizeScale = 1f;

    /// <summary>Multiples of world gravity pulling particles down (negative lifts smoke).</summary>
    public float gravityModifier;

    /// <summary>Share of velocity lost each second.</summary>
    public float drag;

    public int maxParticles = 500;

    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.World;

    /// <summary>Particles a second while emitting.</summary>
    public float emissionRate = 10f;

    public List<ParticleBurst> bursts = [];

    public ParticleShape shape = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float shapeAngle = 25f;

    public float shapeRadius = 0.2f;

    /// <summary>Null draws a soft round dot.</summary>
    public Texture2D? texture;

    /// <summary>Adds light instead of covering (fire, sparks, muzzle flashes).</summary>
    public bool additive;

    /// <summary>True from <see cref="Play"/> until stopped, or until a finished cycle's last particle dies.</summary>
    public bool isPlaying => _playing;

    public bool isEmitting => _playing && _emitting;

    /// <summary>Not playing and no particle left.</summary>
    public bool isStopped => !_playing && _count == 0;

    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Where particle positions are expressed: the world, or this object in local space.</summary>
    public Matrix4x4 ParticleToWorld =>
        simulationSpace == ParticleSimulationSpace.Local ? transform.localToWorldMatrix : Matrix4x4.Identity;

    public void Play()
    {
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
        ResetBursts();
    }

    /// <summary>Stops emitting; live particles fly on and die, unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (var i = 0; i < count && _count < _particles.Length; i++) Spawn();
    }

    /// <summary>Advances the system by <paramref name="seconds"/> of game time (the frame does this on its own).</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0f) return;
        Age(seconds);
        if (_playing && _emitting) EmitFor(seconds);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    protected internal override void Awake()
    {
        if (playOnAwake) Play();
    }

    protected internal override void Update() => Simulate(Time.deltaTime);

    public void CollectAssets(HashSet<Asset> inUse)
    {
        if (texture is not null) inUse.Add(texture);
    }

    internal override void EngineEnable()
    {
        _registry = RenderWorld.Current;
        if (!_registry.ParticleSystems.Contains(this)) _registry.ParticleSystems.Add(this);
    }

    internal override void EngineDisable() => _registry?.ParticleSystems.Remove(this);

    internal override void EngineRevive()
    {
        Stop(clear: true);
        _time = 0f;
        _emitDebt = 0f;
        ResetBursts();
    }

    private void EmitFor(float seconds)
    {
        EnsureCapacity();
        var cycle = Math.Max(1e-3f, duration);
        var start = _time;
        var end = _time + seconds;
        FireBursts(Math.Min(end, cycle));

        var inCycle = end <= cycle ? seconds : cycle - start;
        _emitDebt += (double)emissionRate * inCycle;
        // The tolerance keeps a rate of 20 from giving 19 after a second of 0.02 s steps.
        while (_emitDebt >= 1.0 - 1e-6)
        {
            _emitDebt -= 1.0;
            if (_count < _particles.Length) Spawn();
        }

        if (end < cycle)
        {
            _time = end;
            return;
        }
        if (!loop)
        {
            _time = cycle;
            _emitting = false;
            return;
        }
        // Carry the overshoot into the next cycle so a looping rate stays even.
        _time = 0f;
        ResetBursts();
        var rest = end - cycle;
        if (rest > 0f) EmitFor(Math.Min(rest, cycle));
    }

    /// <summary>Fires every burst (and burst repeat) due before <paramref name="to"/> seconds into the cycle.</summary>
    private void FireBursts(float to)
    {
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            var cycles = Math.Max(1, burst.cycles);
            while (_burstCyclesDone[b] < cycles && burst.time + _burstCyclesDone[b] * Math.Max(0f, burst.interval) < to)
            {
                _burstCyclesDone[b]++;
                for (var i = 0; i < burst.count && _count < _particles.Length; i++) Spawn();
            }
        }
    }

    private void ResetBursts()
    {
        if (_burstCyclesDone.Length != bursts.Count) _burstCyclesDone = new int[bursts.Count];
        else Array.Clear(_burstCyclesDone);
    }

    private void Age(float seconds)
    {
        var gravity = new Vector3(0f, -Gravity * gravityModifier * seconds, 0f);
        var keep = Math.Clamp(1f - drag * seconds, 0f, 1f);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.age += seconds;
            if (p.age >= p.lifetime)
            {
                // Order does not matter for additive or small soft particles; swap-remove keeps it cheap.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity = (p.velocity + gravity) * keep;
            p.position += p.velocity * seconds;
            UpdateLook(ref p);
            i++;
        }
    }

    private void UpdateLook(ref Particle p)
    {
        var t = p.lifetime > 0f ? p.age / p.lifetime : 1f;
        p.color = p.startColor * Color.Lerp(Color.white, endColor, t);
        p.size = p.startSize * Mathf.Lerp(1f, endSizeScale, t);
    }

    private void Spawn()
    {
        Vector3 localPos;
        Vector3 localDir;
        if (shape == ParticleShape.Sphere)
        {
            localDir = Random.onUnitSphere;
            localPos = localDir * (shapeRadius * MathF.Cbrt(Random.value));
        }
        else
        {
            var disc = Random.insideUnitCircle;
            localPos = new Vector3(disc.X * shapeRadius, disc.Y * shapeRadius, 0f);
            // Within the cone: a random tilt away from forward, up to the half-angle.
            var tilt = MathF.Acos(1f - Random.value * (1f - MathF.Cos(Math.Clamp(shapeAngle, 0f, 180f) * Mathf.Deg2Rad)));
            var spin = Random.value * MathF.Tau;
            localDir = new Vector3(MathF.Sin(tilt) * MathF.Cos(spin), MathF.Sin(tilt) * MathF.Sin(spin), MathF.Cos(tilt));
        }

        Vector3 position;
        Vector3 direction;
        if (simulationSpace == ParticleSimulationSpace.Local)
        {
            position = localPos;
            direction = localDir;
        }
        else
        {
            var t = transform;
            position = t.TransformPoint(localPos);
            direction = t.TransformDirection(localDir);
        }

        ref var p = ref _particles[_count++];
        p.position = position;
        p.velocity = direction * startSpeed.Pick();
        p.startColor = Color.Lerp(startColor, startColorAlt, Random.value);
        p.startSize = startSize.Pick();
        p.lifetime = Math.Max(1e-3f, startLifetime.Pick());
        p.age = 0f;
        UpdateLook(ref p);
    }

    private void EnsureCapacity()
    {
        var max = Math.Max(1, maxParticles);
        if (_particles.Length != max)
        {
            var grown = new Particle[max];
            _count = Math.Min(_count, max);
            Array.Copy(_particles, grown, _count);
            _particles = grown;
        }
        if (_burstCyclesDone.Length != bursts.Count) Array.Resize(ref _burstCyclesDone, bursts.Count);
    }
}
