using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Kits.Traffic;

namespace CrookedBay.Content.Scenes;

/// <summary>
/// A traffic car that has stood behind the player for a moment sounds its horn, and again every few
/// seconds while the player stays in the way.
/// </summary>
public sealed class Horn : Behaviour
{
    /// <summary>Seconds a car waits behind the player before it honks.</summary>
    public float patience = 1.5f;

    /// <summary>Seconds between honks while the player stays.</summary>
    public float interval = 4f;

    /// <summary>How far ahead (metres from the car's middle) the player counts as in the way.</summary>
    public float reach = 9f;

    public AudioSource? sound;

    private TrafficCar? _car;
    private float _waited;
    private float _nextHonk;

    /// <summary>How many times the horn has sounded.</summary>
    public int Honks { get; private set; }

    protected override void Awake() => _car = GetComponent<TrafficCar>();

    protected override void OnEnable()
    {
        _waited = 0f;
        _nextHonk = 0f;
    }

    protected override void Update()
    {
        if (_car is null || !_car || _car.player is not { } player || !player) return;
        if (_car.CurrentSpeed > 2f || !InTheWay(player.position))
        {
            _waited = 0f;
            return;
        }
        _waited += Time.deltaTime;
        if (_waited < patience || Time.time < _nextHonk) return;
        _nextHonk = Time.time + interval;
        Honks++;
        if (sound is not null && sound) sound.Play();
    }

    private bool InTheWay(Vector3 player)
    {
        var t = transform;
        var offset = player - t.position;
        offset.Y = 0f;
        var forward = t.forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-4f) return false;
        forward = Vector3.Normalize(forward);
        var along = Vector3.Dot(offset, forward);
        if (along <= 0f || along > reach) return false;
        return (offset - forward * along).Length() < 1.8f;
    }
}
