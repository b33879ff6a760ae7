using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Kits.TouchControls;
using CrookedBay.Engine.Kits.Traffic;

namespace CrookedBay.Content.Scenes;

/// <summary>
/// A car's horn. A traffic car that has stood behind the player for a moment sounds it, and again
/// every few seconds while the player stays in the way; the car the player drives sounds it for as
/// long as the horn button (or its key) is held, and a pass already begun finishes after the release.
/// </summary>
public sealed class Horn : Behaviour
{
    /// <summary>Name of the on-screen horn button a driven car listens to.</summary>
    public const string Button = "Horn";

    /// <summary>The tag a car carries while the player drives it.</summary>
    private const string DrivenTag = "Player";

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
    private bool _held;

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
        if (_car is null)
        {
            Driven();
            return;
        }
        if (!_car || _car.player is not { } player || !player) return;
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

    /// <summary>Starts the horn looping, unless a pass is still sounding.</summary>
    public void Press()
    {
        if (sound is null || !sound || sound.isPlaying) return;
        sound.loop = true;
        sound.Play();
        Honks++;
    }

    /// <summary>Lets the horn go: the pass sounding now is its last.</summary>
    public void Release()
    {
        if (sound is not null && sound && sound.isPlaying) sound.loop = false;
    }

    private void Driven()
    {
        var held = gameObject.CompareTag(DrivenTag) && TouchInput.GetButton(Button);
        if (held == _held) return;
        _held = held;
        if (held) Press();
        else Release();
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
