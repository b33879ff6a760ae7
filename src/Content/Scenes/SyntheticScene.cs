using System.Numerics;
using CrookedBay.Engine;

namespace CrookedBay.Content;

/// <summary>A load scene for the frame bench: many objects with an Update each and a steady rain of delayed calls.</summary>
public static class SyntheticScene
{
    public static void Build(Scene scene, int objects, int delayedCallsPerSecond)
    {
        var root = new GameObject("SyntheticRoot");
        var perObject = Math.Max(1, objects);
        for (var i = 0; i < perObject; i++)
        {
            var go = new GameObject("Spinner" + i);
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = new Vector3(i % 100, 0f, i / 100);
            var spinner = go.AddComponent<Spinner>();
            spinner.degreesPerSecond = 30f + i % 60;
        }
        var rain = root.AddComponent<InvokeRain>();
        rain.callsPerSecond = delayedCallsPerSecond;
    }
}

/// <summary>Turns its object a little every frame.</summary>
public sealed class Spinner : Behaviour
{
    public float degreesPerSecond = 45f;

    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
}

/// <summary>Schedules delayed calls at a steady rate, each landing one second later.</summary>
public sealed class InvokeRain : Behaviour
{
    public int callsPerSecond = 1000;
    public int Fired;

    private double _owed;

    protected override void Update()
    {
        _owed += callsPerSecond * Time.deltaTime;
        while (_owed >= 1)
        {
            _owed -= 1;
            Invoke(nameof(Land), 1f);
        }
    }

    private void Land() => Fired++;
}
