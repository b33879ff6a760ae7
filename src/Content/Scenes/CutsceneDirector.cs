/*
 * Plays a timed scene from one clock: Update adds each frame's time to _t, from which Fly poses
 * the camera and Stage sets the boat, Vic, the car and the caption. Poses are worked out afresh
 * from the time, so a slow frame skips ahead without drift. Once _t reaches duration, Finish loads
 * sceneToLoad and _done stops further updates.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.Scenes;

/// <summary>
/// The opening cutscene: flies its camera through the waypoints over the harbour at dusk in
/// <see cref="duration"/> seconds while the boat comes in, Vic steps onto the dock and Rocco's car
/// picks him up; then loads the gameplay scene.
/// </summary>
public sealed class CutsceneDirector : Behaviour
{
    public Transform[] waypoints = [];
    public float duration = 25f;
    public string sceneToLoad = "OZK_Missions";

    public Transform? boat;
    public Vector3 boatFrom;
    public Vector3 boatTo;

    public GameObject? vic;
    public Vector3 vicFrom;
    public Vector3 vicTo;

    public Transform? car;
    public Vector3 carFrom;
    public Vector3 carTo;

    /// <summary>The caption line and the lines it shows in turn.</summary>
    public Engine.UI.Text? caption;
    public string[] lines = [];

    private float _t;
    private bool _done;
    private int _line = -1;

    protected override void OnEnable()
    {
        RenderSettings.skyTopColor = Color.FromHex("#2A2F5E");
        RenderSettings.skyHorizonColor = Color.FromHex("#F08A5D");
        RenderSettings.fogColor = Color.FromHex("#D98B74");
        RenderSettings.ambientLight = new Color(0.5f, 0.42f, 0.5f);
    }

    protected override void Update()
    {
        if (_done) return;
        _t += Time.deltaTime;
        var u = Math.Clamp(_t / duration, 0f, 1f);
        Fly(u);
        Stage(_t);
        if (_t >= duration) Finish();
    }

    private void Fly(float u)
    {
        if (waypoints.Length == 0) return;
        if (waypoints.Length == 1)
        {
            transform.SetPositionAndRotation(waypoints[0].position, waypoints[0].rotation);
            return;
        }
        var segments = waypoints.Length - 1;
        var f = u * segments;
        // At u = 1, f equals segments and i + 1 would pass the last waypoint; the cap keeps i on
        // the last pair, with local at 1. With five waypoints, u = 0.6 gives f = 2.4, so i = 2 and
        // local = Smooth(0.4) = 0.352.
        var i = Math.Min(segments - 1, (int)f);
        var local = Smooth(f - i);
        var a = waypoints[i];
        var b = waypoints[i + 1];
        transform.SetPositionAndRotation(Vector3.Lerp(a.position, b.position, local), Quat.Slerp(a.rotation, b.rotation, local));
    }

    /// <summary>
    /// The moves run on fixed seconds, so a changed duration stretches the camera flight and the
    /// captions but not these.
    /// </summary>
    private void Stage(float t)
    {
        if (boat is not null) boat.position = Vector3.Lerp(boatFrom, boatTo, Smooth(Math.Clamp(t / 10f, 0f, 1f)));
        if (vic is not null)
        {
            var show = t >= 10.5f && t < 19.5f;
            if (vic.activeSelf != show) vic.SetActive(show);
            vic.transform.position = Vector3.Lerp(vicFrom, vicTo, Math.Clamp((t - 10.5f) / 6f, 0f, 1f));
        }
        if (car is not null)
        {
            // Eases to carTo from 13 to 19 seconds and waits there at k = 1; from 19.5, as Vic
            // vanishes, k grows past 1 and the car drives on along the same line, reaching k = 2
            // at 23.5.
            var k = t < 19.5f ? Smooth(Math.Clamp((t - 13f) / 6f, 0f, 1f)) : 1f + (t - 19.5f) / 4f;
            car.position = carFrom + (carTo - carFrom) * k;
        }
        var line = lines.Length == 0 ? -1 : Math.Min(lines.Length - 1, (int)(t / duration * lines.Length));
        if (line != _line && caption is not null && line >= 0)
        {
            _line = line;
            caption.text = lines[line];
        }
    }

    private void Finish()
    {
        if (_done) return;
        _done = true;
        SceneManager.LoadScene(sceneToLoad);
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
