using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;
using CrookedBay.Game.Enemies;

namespace CrookedBay.Content.Scenes;

/// <summary>
/// Keeps the follow camera's view of the player clear of people: anyone (passer-by, thug, officer)
/// who stands between the lens and the player, on a line from the camera to the player's knees, chest
/// or head, or right at the lens, is not drawn until they step out of it. Only people nearer the lens
/// than the player by more than half a step count, so whoever the player fights beside or in front of
/// him stays in view. The camera does not pull in for people (they would shove it about), so it
/// looks past them.
/// </summary>
public sealed class CameraClearance : Behaviour
{
    /// <summary>The figure the camera looks at.</summary>
    public Transform? target;

    /// <summary>How near the line a person's body may come before they are hidden.</summary>
    public float clearance = 0.6f;

    /// <summary>Anyone this near the camera and in front of the player is hidden whatever the line: so close they would fill the view.</summary>
    public float nearCamera = 2.5f;

    /// <summary>How much nearer the lens than the player a person must be to hide: nearer, and they stand beside him.</summary>
    public float besidePlayer = 0.5f;

    /// <summary>Heights on a figure, the player's or a passer-by's, the lines run between: knees, chest and head.</summary>
    private static readonly float[] BodyHeights = [0.4f, 1.0f, 1.6f];

    private readonly Dictionary<GameObject, Person> _seen = [];
    private readonly List<GameObject> _gone = [];

    /// <summary>People hidden now.</summary>
    public int HiddenCount { get; private set; }

    protected override void LateUpdate()
    {
        if (target is null) return;
        var lens = transform.position;
        var player = target.position;
        var hidden = 0;
        var present = EnemyStates.Present;
        for (var i = 0; i < present.Count; i++)
        {
            var member = present[i].gameObject;
            hidden += Clear(member, Find(member), lens, player);
        }

        HiddenCount = hidden;
        if (_seen.Count > 2 * present.Count + 16) ForgetDestroyed();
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

    /// <summary>Hides or shows one person as they stand now; 1 when hidden.</summary>
    private int Clear(GameObject member, Person person, Vector3 lens, Vector3 player)
    {
        var hide = member.activeInHierarchy && InTheWay(member.transform.position, lens, player);
        if (hide != person.Hidden)
        {
            person.Hidden = hide;
            foreach (var renderer in person.Renderers) renderer.enabled = !hide;
        }
        return hide ? 1 : 0;
    }

    private bool InTheWay(Vector3 feet, Vector3 lens, Vector3 player)
    {
        var view = new Vector3(player.X - lens.X, 0f, player.Z - lens.Z);
        var reach = view.Length();
        if (reach < 1e-4f) return false;
        view /= reach;
        // Along the ground from the lens: beside the player, at his fists or behind him, a person stays drawn.
        var along = Vector3.Dot(new Vector3(feet.X - lens.X, 0f, feet.Z - lens.Z), view);
        if (along > reach - besidePlayer) return false;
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

    /// <summary>A person's renderers, looked up the first time they are seen.</summary>
    private Person Find(GameObject member)
    {
        if (!_seen.TryGetValue(member, out var person))
        {
            person = new Person(member.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
            _seen[member] = person;
        }
        return person;
    }

    /// <summary>Thugs and officers come and go; the ones destroyed are let go.</summary>
    private void ForgetDestroyed()
    {
        _gone.Clear();
        foreach (var member in _seen.Keys)
        {
            if (!member.IsAlive()) _gone.Add(member);
        }
        foreach (var member in _gone) _seen.Remove(member);
        _gone.Clear();
    }

    private sealed class Person(MeshRenderer[] renderers)
    {
        public MeshRenderer[] Renderers { get; } = renderers;

        public bool Hidden { get; set; }
    }
}
