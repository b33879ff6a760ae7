using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.Scenes;

/// <summary>
/// Keeps the follow camera's view of the player clear of people: a passer-by who stands on a line
/// from the camera to the player's feet, middle or head, or right at the lens, is not drawn until
/// they step out of it. The camera does not pull in for people (they would shove it about), so it
/// looks past them.
/// </summary>
public sealed class CameraClearance : Behaviour
{
    /// <summary>The figure the camera looks at.</summary>
    public Transform? target;

    /// <summary>The people to keep out of the view.</summary>
    public AmbientPool? people;

    /// <summary>How near the line a person's body may come before they are hidden.</summary>
    public float clearance = 0.6f;

    /// <summary>Anyone this near the camera is hidden whatever the line: so close they would fill the view.</summary>
    public float nearCamera = 2.5f;

    /// <summary>Heights on a figure, the player's or a passer-by's, the lines run between: knees, chest and head.</summary>
    private static readonly float[] BodyHeights = [0.4f, 1.0f, 1.6f];

    private readonly Dictionary<GameObject, Person> _seen = [];

    /// <summary>People hidden now.</summary>
    public int HiddenCount { get; private set; }

    protected override void LateUpdate()
    {
        if (target is null || people is null) return;
        var lens = transform.position;
        var player = target.position;
        var hidden = 0;
        var members = people.Members;
        for (var i = 0; i < members.Count; i++)
        {
            var member = members[i];
            var person = Find(member);
            var hide = member.activeInHierarchy && InTheWay(member.transform.position, lens, player);
            if (hide) hidden++;
            if (hide == person.Hidden) continue;
            person.Hidden = hide;
            foreach (var renderer in person.Renderers) renderer.enabled = !hide;
        }
        HiddenCount = hidden;
    }

    protected override void OnDisable()
    {
        foreach (var person in _seen.Values)
        {
            if (!person.Hidden) continue;
            person.Hidden = false;
            foreach (var renderer in person.Renderers) renderer.enabled = true;
        }
        HiddenCount = 0;
    }

    private bool InTheWay(Vector3 feet, Vector3 lens, Vector3 player)
    {
        foreach (var height in BodyHeights)
        {
            var point = feet + Vector3.UnitY * height;
            if (Vector3.DistanceSquared(point, lens) < nearCamera * nearCamera) return true;
            foreach (var on in BodyHeights)
            {
                if (DistanceToSegment(point, lens, player + Vector3.UnitY * on) < clearance) return true;
            }
        }
        return false;
    }

    private static float DistanceToSegment(Vector3 point, Vector3 from, Vector3 to)
    {
        var along = to - from;
        var lengthSquared = along.LengthSquared();
        var t = lengthSquared > 1e-6f ? Math.Clamp(Vector3.Dot(point - from, along) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.Distance(point, from + along * t);
    }

    /// <summary>A person's renderers, looked up the first time they are seen (pool members live as long as the pool).</summary>
    private Person Find(GameObject member)
    {
        if (!_seen.TryGetValue(member, out var person))
        {
            person = new Person(member.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
            _seen[member] = person;
        }
        return person;
    }

    private sealed class Person(MeshRenderer[] renderers)
    {
        public MeshRenderer[] Renderers { get; } = renderers;

        public bool Hidden { get; set; }
    }
}
