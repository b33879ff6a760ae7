/*
 * Lays a rail loop and runs a train on it. Track returns the curve, which LayRails samples by
 * distance to place track pieces and Engine hands to a SplineFollower. Wagons refer to that
 * follower and a gap, not to the curve, so they depend on the engine for their place. The track
 * therefore comes first and the engine before its wagons, and the chase camera takes the engine's
 * transform as its target.
 */
using System.Numerics;
using CrookedBay.Content.Demo;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Motorbike;
using CrookedBay.Engine.Kits.Spline;
using CrookedBay.Engine.Kits.TouchControls;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Content.KitScenes;

/// <summary>
/// The spline kit's test ground, loadable with <c>--scene Kit.Spline</c>: a closed rail loop over gentle
/// hills, laid as sleepers and rails along the curve, with an engine running round it at a steady speed
/// and three wagons keeping their distance behind; the camera rides along (drag the right half to look).
/// </summary>
public static class SplineScene
{
    public const string Name = "Kit.Spline";

    /// <summary>
    /// The help text in Build spells out 14 m/s by hand, so a new value here has to be matched
    /// there.
    /// </summary>
    private const float Speed = 14f;

    private static readonly Color Rail = Color.FromHex("#8A8F99");
    private static readonly Color Sleeper = Color.FromHex("#6B4A33");
    private static readonly Color Ballast = Color.FromHex("#A39C90");

    public static void Build(Scene scene)
    {
        Daylight.Apply();
        GrassFloor.Build(500f);
        var track = Track();
        LayRails(track);
        var engine = Engine(track);
        Color[] paints = [DemoProps.Teal, DemoProps.Sunflower, DemoProps.Violet];
        // Gaps are counted from the engine, not from the wagon ahead: 11, 22 and 33. With bodies
        // 9.6 m long, that leaves about 1.4 m between neighbouring wagons on straight track.
        for (var i = 0; i < paints.Length; i++) Wagon("Wagon " + (i + 1), engine, 11f * (i + 1), paints[i]);
        for (var i = 0; i < 6; i++)
        {
            SolidBlock.Build("Hut " + i, new Vector3(-30f + i * 12f, 2f, 8f + (i % 2) * 6f), new Vector3(6f, 4f, 5f), i % 2 == 0 ? BlockPaints.Brick : BlockPaints.Stone);
        }

        var camera = CarScene.MainCamera(new Vector3(0f, 6f, -80f));
        var follow = camera.gameObject.AddComponent<BikeCamera>();
        follow.target = engine.transform;
        // High and wide, so the wagons behind do not hide the engine.
        follow.distance = 26f;
        follow.height = 15f;
        follow.lookHeight = 2f;
        follow.avoidWalls = false;
        var hud = KitHud.Build("RAIL", "The engine follows the spline at 14 m/s; three wagons keep their distance   drag right half to look");
        TouchControlsBuilder.LookPanel(hud.transform);
    }

    /// <summary>A closed loop through 14 points of a wide oval, rising and falling a little.</summary>
    private static Spline Track()
    {
        var go = new GameObject("Rail loop");
        var spline = go.AddComponent<Spline>();
        for (var i = 0; i < 14; i++)
        {
            // Dividing by 14f avoids integer division, which would give 0 for each point. The last
            // point lies at 13/14 of a turn, so the first one is not repeated.
            var a = i / 14f * MathF.PI * 2f;
            // Swells and pinches the oval three times per lap, by at most 12 percent either way.
            var wobble = 1f + 0.12f * MathF.Sin(a * 3f);
            // The inner bracket maps the sine to 0 to 1, so height stays between 0.6 and 3 and
            // rises twice per lap. Point 0 is (0, 1.8, 55).
            spline.points.Add(new Vector3(MathF.Sin(a) * 90f * wobble, 0.6f + 2.4f * (0.5f + 0.5f * MathF.Sin(a * 2f)), MathF.Cos(a) * 55f * wobble));
        }
        return spline;
    }

    /// <summary>Ballast, a sleeper and two rail pieces every 2.5 m along the loop.</summary>
    private static void LayRails(Spline track)
    {
        var step = 2.5f;
        var count = (int)(track.length / step);
        for (var i = 0; i < count; i++)
        {
            var d = i * step;
            var at = track.GetPointAtDistance(d);
            var turn = track.GetRotationAtDistance(d);
            var piece = new GameObject("Track " + i);
            // Turning the piece with the curve lets the parts below use plain local offsets, with
            // Z running along the track.
            piece.transform.SetPositionAndRotation(at, turn);
            var t = piece.transform;
            // The bed's top stays at the piece's origin while its depth grows with the track's
            // height, so no gap shows under raised track. At height 3 it is 3.7 deep and centred
            // at -1.85, which reaches 0.7 below the ground on a level piece. The extra 0.05 of
            // length overlaps the next piece and hides the seam.
            CarScene.Part(t, "Ballast", new Vector3(0f, -0.35f - at.Y * 0.5f, 0f), new Vector3(3.4f, 0.7f + at.Y, step + 0.05f), Ballast);
            CarScene.Part(t, "Sleeper", new Vector3(0f, 0.02f, 0f), new Vector3(2.6f, 0.14f, 0.35f), Sleeper);
            CarScene.Part(t, "Rail L", new Vector3(-0.75f, 0.15f, 0f), new Vector3(0.1f, 0.14f, step + 0.05f), Rail);
            CarScene.Part(t, "Rail R", new Vector3(0.75f, 0.15f, 0f), new Vector3(0.1f, 0.14f, step + 0.05f), Rail);
        }
    }

    private static SplineFollower Engine(Spline track)
    {
        var root = new GameObject("Engine");
        var body = root.AddComponent<Rigidbody>();
        // Kinematic, so gravity and collisions do not push the engine off the path that its
        // follower sets.
        body.isKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(2.8f, 3.2f, 9f);
        box.center = new Vector3(0f, 1.9f, 0f);
        var t = root.transform;
        CarScene.Part(t, "Chassis", new Vector3(0f, 0.7f, 0f), new Vector3(2.8f, 0.6f, 9f), CarScene.Tyre);
        CarScene.Part(t, "Boiler", new Vector3(0f, 1.9f, 1.2f), new Vector3(2.2f, 1.8f, 5.6f), DemoProps.Coral);
        CarScene.Part(t, "Cab", new Vector3(0f, 2.5f, -2.7f), new Vector3(2.8f, 3f, 2.8f), DemoProps.Coral);
        CarScene.Part(t, "Roof", new Vector3(0f, 4.05f, -2.7f), new Vector3(3f, 0.15f, 3.1f), CarScene.Tyre);
        CarScene.Part(t, "Chimney", new Vector3(0f, 3.3f, 3.3f), new Vector3(0.6f, 1.2f, 0.6f), CarScene.Tyre);
        // The cab's front face is at z = -1.3, so this thin pane stands just proud of it, and its
        // upper part shows above the boiler, whose top is at 2.8.
        CarScene.Part(t, "Window", new Vector3(0f, 3f, -1.28f), new Vector3(2.3f, 1f, 0.06f), CarScene.Glass);
        var follower = root.AddComponent<SplineFollower>();
        follower.spline = track;
        follower.speed = Speed;
        follower.heightOffset = 0.2f;
        return follower;
    }

    /// <summary>
    /// The wagon's offset of 0.2 and its chassis height of 0.7 repeat the engine's, which keeps the
    /// train's underframes level; change them in both methods.
    /// </summary>
    private static void Wagon(string name, SplineFollower engine, float gap, Color paint)
    {
        var root = new GameObject(name);
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(2.8f, 2.6f, 9.6f);
        box.center = new Vector3(0f, 1.8f, 0f);
        var t = root.transform;
        CarScene.Part(t, "Chassis", new Vector3(0f, 0.7f, 0f), new Vector3(2.7f, 0.6f, 9.6f), CarScene.Tyre);
        CarScene.Part(t, "Box", new Vector3(0f, 2.1f, 0f), new Vector3(2.8f, 2.2f, 9.2f), paint);
        CarScene.Part(t, "Roof", new Vector3(0f, 3.25f, 0f), new Vector3(3f, 0.12f, 9.4f), Color.FromHex("#F2E3C6"));
        var wagon = root.AddComponent<SplineWagon>();
        wagon.follower = engine;
        wagon.gap = gap;
        wagon.heightOffset = 0.2f;
    }
}
