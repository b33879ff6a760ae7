using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Content.Combat;
using CrookedBay.Engine;

namespace CrookedBay.Content.Missions;

/// <summary>
/// Bodyguard: Nina waits in the park with her bicycle (her task point plays her call); when it closes she
/// rides home and the motorbike by the park gate is the next task (getting on moves the mission on); then
/// the three kidnappers come out after her, and the third one down wins.
/// </summary>
public static class Mission8
{
    private static readonly Color BikePaint = Color.FromHex("#202020");

    public static void Build(MissionContext c)
    {
        var park = c.Place(0);
        MissionProps.Person("Nina", MissionProps.NinaLook, park + new Vector3(0f, 0f, 2.5f), 180f, c.Tasks[0].transform);

        var gate = c.City.Landmark(CityLandmarks.ParkGate).Position;
        // Outside the park fence, clear of the gate posts.
        var bikeAt = gate + new Vector3(5f, 0f, -7f);
        MissionProps.LevelBike("LevelMotorbike", BikePaint, bikeAt, 0f, c.Root.transform);
        c.MarkOnly(1, bikeAt);

        var home = c.City.Landmark(CityLandmarks.CityHall).Position;
        var ride = MissionProps.DaughterRide(MissionProps.RoadRoute(CityLaneGraph.Build(c.City.Roads), gate + new Vector3(-4f, 0f, -4f), home), c.Root.transform);
        if (c.Chosen) c.Dialogue.MayorDaughterOnBike = ride;

        // They come out with their task, under its point, at the gate she rode out of.
        var stop = c.MarkOnly(2, gate + new Vector3(0f, 0f, -14f));
        // Spread along the road so they come at the player one after another, not all at once.
        KidnapperAt(c, "KidnapperA", stop, new Vector3(0f, 0f, -4f), 6);
        KidnapperAt(c, "KidnapperB", stop, new Vector3(-36f, 0f, -8f), 7);
        KidnapperAt(c, "KidnapperC", stop, new Vector3(36f, 0f, -8f), 8);
    }

    private static void KidnapperAt(MissionContext c, string name, GameObject stop, Vector3 offset, int look) =>
        MissionThugs.Thug(name, stop.transform.position + offset, stop.transform, look, c.Fighters, Fighters.Style.Fists);
}
