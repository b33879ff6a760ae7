using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.Scenes;

/// <summary>
/// A traffic car's tail lights glow while it slows down or stands: at a red light a queue shows
/// its brakes. Swaps whole material arrays made once, so it allocates nothing.
/// </summary>
public sealed class BrakeLights : Behaviour
{
    /// <summary>Below this speed (km/h) the car counts as standing on its brakes.</summary>
    public const float StandingSpeed = 2f;

    /// <summary>Slowing by more than this (km/h a second) lights the brakes.</summary>
    public const float Braking = 3f;

    public MeshRenderer[] lamps = [];
    public Material? off;
    public Material? on;

    private TrafficCar? _car;
    private Material[] _lit1 = [];
    private Material[] _off1 = [];
    private float _lastSpeed;
    private bool _lit;
    private bool _shown;

    /// <summary>Whether the lamps glow now.</summary>
    public bool Lit => _lit;

    protected override void Awake()
    {
        _car = GetComponent<TrafficCar>();
        // Whole arrays, made once: setting one material on a renderer would copy its array each time.
        if (on is not null) _lit1 = [on];
        if (off is not null) _off1 = [off];
    }

    protected override void OnEnable() => _shown = false;

    protected override void Update()
    {
        if (_car is null || !_car || Time.deltaTime <= 0f) return;
        var speed = _car.CurrentSpeed;
        var slowing = (_lastSpeed - speed) / Time.deltaTime;
        _lastSpeed = speed;
        var lit = speed < StandingSpeed || slowing > Braking;
        if (lit == _lit && _shown) return;
        _lit = lit;
        _shown = true;
        var materials = lit ? _lit1 : _off1;
        if (materials.Length == 0) return;
        foreach (var lamp in lamps)
        {
            if (lamp is not null && lamp) lamp.sharedMaterials = materials;
        }
    }
}
