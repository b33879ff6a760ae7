using System.Numerics;
using CrookedBay.Content.Combat;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Enemies;

namespace CrookedBay.Content.City;

/// <summary>
/// The city's blocks with people of their own: each block a trigger tagged "Block" over its ground, its
/// people walking the pavement round it under the traffic kit, an officer walking a beat between its four
/// corners, and the detector that travels with the player and switches on the people of the blocks it
/// overlaps.
/// </summary>
public static class CityBlocks
{
    /// <summary>One person for about this many metres of a block's pavement loop.</summary>
    public const float PersonSpacing = 22f;

    public const int FewestPeople = 8;

    /// <summary>
    /// Reach of the player's detector, metres: from the middle of a downtown block only that block walks,
    /// at a junction the four round it.
    /// </summary>
    public const float DetectorRadius = 55f;

    /// <summary>
    /// The blocks' volumes and the player's detector meet this far over the ground, where nothing else
    /// of the city reaches: down among the buildings the detector's sphere would overlap hundreds of
    /// colliders, and the physics would weigh each of them against it every step.
    /// </summary>
    public const float DetectionAltitude = 600f;

    private const float BlockHeight = 20f;
    private const float BeatPointRadius = 1.5f;

    /// <summary>How many people walk <paramref name="block"/>.</summary>
    public static int PeopleOf(PedestrianBlock block) => Math.Max(FewestPeople, (int)(LoopLength(block.SidewalkLoop) / PersonSpacing));

    /// <summary>Every block of <paramref name="city"/> with its people and officer, under one "CityBlocks" object.</summary>
    public static List<BlockHumanSpawn> Build(CityLayout city, GameObject player, Fighters.Kit fighters)
    {
        var root = new GameObject("CityBlocks");
        // Every block's people are copies of the street's few looks: a copy shares its template's meshes
        // and corpse, where building each person would make a figure and a corpse of its own.
        var templates = GameObject.CreateTemplate("BlockPeopleTemplates").transform;
        var cast = new Cast(
            [.. Enumerable.Range(0, PedestrianTemplate.Variants).Select(i => PedestrianTemplate.Build(i, templates, fighters))],
            PoliceOfficerTemplate.Beat(templates, fighters, player));
        var blocks = new List<BlockHumanSpawn>();
        var look = 0;
        foreach (var layout in city.PedestrianBlocks)
        {
            blocks.Add(Block(layout, root.transform, player, cast, look));
            look += PeopleOf(layout);
        }
        return blocks;
    }

    /// <summary>The templates a block's people are copied from.</summary>
    private sealed record Cast(GameObject[] Pedestrians, GameObject Officer);

    /// <summary>The pedestrians of every block in the scene, walking or switched off.</summary>
    public static List<GameObject> Pedestrians()
    {
        var found = new List<GameObject>();
        foreach (var block in EngineObject.FindObjectsOfType<BlockHumanSpawn>())
        {
            var people = block.Humans.transform;
            for (var i = 0; i < people.childCount; i++)
            {
                var person = people.GetChild(i).gameObject;
                if (person.CompareTag(GameTags.Pedestrians)) found.Add(person);
            }
        }
        return found;
    }

    /// <summary>The player's block detector: a trigger sphere with a body of its own riding high over <paramref name="player"/>.</summary>
    public static DetectBlocks Detector(Transform player)
    {
        var detector = new GameObject("BlockDetector") { layer = GameTags.BlockDetectorLayer };
        detector.transform.SetParent(player, false);
        detector.transform.localPosition = new Vector3(0f, DetectionAltitude, 0f);
        detector.AddComponent<Rigidbody>().isKinematic = true;
        var sphere = detector.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = DetectorRadius;
        return detector.AddComponent<DetectBlocks>();
    }

    private static BlockHumanSpawn Block(PedestrianBlock layout, Transform root, GameObject player, Cast cast, int firstLook)
    {
        var area = layout.Area;
        var block = new GameObject(layout.Name) { tag = GameTags.Block, layer = GameTags.BlockLayer };
        block.transform.SetParent(root, false);
        block.transform.position = new Vector3(area.center.X, 0f, area.center.Y);
        var trigger = block.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(area.width, BlockHeight, area.height);
        trigger.center = new Vector3(0f, DetectionAltitude, 0f);

        var spawn = block.AddComponent<BlockHumanSpawn>();
        var loop = layout.SidewalkLoop;
        spawn.BlockPositions = new Transform[loop.Count];
        for (var i = 0; i < loop.Count; i++) spawn.BlockPositions[i] = BeatPoint(block.transform, i, loop[i]);

        var people = new GameObject("People");
        people.transform.SetParent(block.transform, false);
        spawn.Humans = people;
        var pavement = Pavement(loop);
        var count = PeopleOf(layout);
        for (var i = 0; i < count; i++)
        {
            var look = cast.Pedestrians[(firstLook + i) % cast.Pedestrians.Length];
            var person = EngineObject.Instantiate(look, PointAlong(loop, (i + 0.5f) / count), Quaternion.Identity, people.transform);
            person.GetComponent<TrafficAI>()!.lanes = pavement;
        }
        EngineObject.Instantiate(cast.Officer, loop[0], Quaternion.Identity, people.transform);
        var back = block.AddComponent<PavementReturn>();
        back.people = people;
        back.player = player.transform;
        // The player's detector switches the people on as it reaches the block.
        people.SetActive(false);
        return spawn;
    }

    /// <summary>A corner of the officer's beat with the trigger tagged "NavPoint" the officer walks into.</summary>
    private static Transform BeatPoint(Transform block, int index, Vector3 at)
    {
        var point = new GameObject("BeatPoint" + index) { tag = GameTags.NavPoint, layer = GameTags.NavPointLayer };
        point.transform.SetParent(block, false);
        point.transform.position = at;
        var sphere = point.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = BeatPointRadius;
        sphere.center = new Vector3(0f, 1f, 0f);
        return point.transform;
    }

    /// <summary>The block's own walkways round its pavement loop, so its people keep to their block.</summary>
    private static LaneGraph Pavement(IReadOnlyList<Vector3> loop)
    {
        var graph = new LaneGraph();
        var nodes = new int[loop.Count];
        for (var i = 0; i < loop.Count; i++) nodes[i] = graph.AddNode(loop[i]);
        for (var i = 0; i < loop.Count; i++) graph.AddWalkway(LaneKind.Sidewalk, nodes[i], nodes[(i + 1) % loop.Count]);
        return graph;
    }

    private static float LoopLength(IReadOnlyList<Vector3> loop)
    {
        var length = 0f;
        for (var i = 0; i < loop.Count; i++) length += Vector3.Distance(loop[i], loop[(i + 1) % loop.Count]);
        return length;
    }

    /// <summary>The point a <paramref name="fraction"/> of the way round the loop.</summary>
    private static Vector3 PointAlong(IReadOnlyList<Vector3> loop, float fraction)
    {
        var left = LoopLength(loop) * fraction;
        for (var i = 0; i < loop.Count; i++)
        {
            var a = loop[i];
            var b = loop[(i + 1) % loop.Count];
            var side = Vector3.Distance(a, b);
            if (left <= side) return Vector3.Lerp(a, b, side > 0f ? left / side : 0f);
            left -= side;
        }
        return loop[0];
    }
}
