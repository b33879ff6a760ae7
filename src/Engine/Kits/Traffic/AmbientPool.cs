using System.Numerics;

namespace CrookedBay.Engine.Kits.Traffic;

/// <summary>
/// What the traffic and pedestrian pools share: a fixed number of copies of their templates, placed on
/// lanes between <see cref="minSpawnDistance"/> and <see cref="spawnRadius"/> of the
/// <see cref="player"/>; once further than <see cref="despawnRadius"/> a copy is moved straight to a
/// free place near the player, or switched off until there is one. Members the game has taken over (their traffic components switched off) are
/// left alone; members it has switched off are brought back when their components are on. A member
/// the game destroys is replaced by a fresh copy. Templates are never changed.
/// </summary>
public abstract class AmbientPool : Behaviour
{
    public Transform? player;
    public LaneGraph? lanes;

    /// <summary>Members to keep.</summary>
    public int count = 40;

    public float spawnRadius = 150f;
    public float minSpawnDistance = 50f;
    public float despawnRadius = 200f;

    /// <summary>Seconds between looks at the members.</summary>
    public float checkInterval = 0.25f;

    /// <summary>Members placed at most per look, so placing never costs a frame much.</summary>
    public int placementsPerCheck = 4;

    private readonly List<GameObject> _members = [];
    private readonly List<int> _templateOf = [];
    private bool _started;

    /// <summary>The pool's objects (active or not).</summary>
    public IReadOnlyList<GameObject> Members => _members;

    /// <summary>Members active in the world now.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var m in _members)
            {
                if (m is not null && m && m.activeInHierarchy) n++;
            }
            return n;
        }
    }

    private protected abstract GameObject[] Templates { get; }

    private protected abstract LaneKind SpawnKind { get; }

    protected internal override void Start()
    {
        if (lanes is null) Debug.LogError($"{GetType().Name} '{name}' has no lane graph; it places nothing.");
        var templates = Templates;
        var usable = 0;
        foreach (var t in templates)
        {
            if (t is not null && t) usable++;
        }
        if (usable == 0)
        {
            Debug.LogError($"{GetType().Name} '{name}' has no templates to copy.");
            return;
        }
        for (var i = 0; i < Math.Max(0, count); i++) AddMember(i % templates.Length);
        _started = true;
        if (checkInterval > 0f) InvokeRepeating(nameof(Recycle), checkInterval, checkInterval);
    }

    /// <summary>Switches off far members and places waiting ones near the player; runs on its own every <see cref="checkInterval"/>.</summary>
    public void Recycle()
    {
        if (!_started || lanes is null) return;
        var center = Center();
        var far = despawnRadius * despawnRadius;
        var budget = Math.Max(1, placementsPerCheck);
        for (var i = 0; i < _members.Count; i++)
        {
            var go = _members[i];
            if (go is null || !go)
            {
                _members.RemoveAt(i);
                var template = _templateOf[i];
                _templateOf.RemoveAt(i);
                AddMember(template);
                i--;
                continue;
            }
            if (!Ambient(go)) continue;
            if (go.activeSelf)
            {
                var offset = go.transform.position - center;
                offset.Y = 0f;
                if (offset.LengthSquared() <= far) continue;
                // Straight to a free place near the player when there is one: switching a copy off and
                // on again would re-create its physics body.
                if (budget > 0 && TryPlace(go, center))
                {
                    budget--;
                    continue;
                }
                go.SetActive(false);
            }
            else if (budget > 0 && TryPlace(go, center))
            {
                budget--;
                go.SetActive(true);
            }
        }
    }

    /// <summary>Whether the member runs on the kit's components now (not taken over by the game).</summary>
    private protected abstract bool Ambient(GameObject member);

    /// <summary>Makes sure a new copy has the kit's components and knows the graph and the player.</summary>
    private protected abstract void Prepare(GameObject member);

    /// <summary>Puts a member on <paramref name="point"/>; false when the spot does not suit it.</summary>
    private protected abstract bool Place(GameObject member, LanePoint point);

    private void AddMember(int template)
    {
        var templates = Templates;
        var source = templates[template % templates.Length];
        if (source is null || !source)
        {
            for (var k = 0; k < templates.Length && (source is null || !source); k++) source = templates[(template + k) % templates.Length];
            if (source is null || !source) return;
        }
        var go = Instantiate(source, transform);
        Prepare(go);
        _members.Add(go);
        _templateOf.Add(template);
        // A template kept switched off gives switched-off copies: a copy that found a place goes live.
        go.SetActive(TryPlace(go, Center()));
    }

    private bool TryPlace(GameObject go, Vector3 center)
    {
        if (lanes is null) return false;
        if (!lanes.TryFindSpawnPoint(center, minSpawnDistance, spawnRadius, SpawnKind, out var point)) return false;
        return Place(go, point);
    }

    private Vector3 Center() => player is not null && player ? player.position : transform.position;
}
