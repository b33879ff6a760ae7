namespace CrookedBay.Engine.Kits.Minimap;

/// <summary>
/// Marks a world object on every <see cref="Minimap"/> while it is active and enabled. Police and
/// mission icons stay on the rim when out of range (others too with <see cref="clampToEdge"/>);
/// player and vehicle icons turn with their object.
/// </summary>
public sealed class MinimapIcon : Behaviour
{
    private static readonly List<MinimapIcon> Enabled = [];
    private static World? _enabledWorld;

    public MinimapIconKind kind = MinimapIconKind.Vehicle;

    /// <summary>False takes the kind's colour.</summary>
    public bool overrideColor;

    public Color color = Color.white;

    /// <summary>Size on the map relative to the map's icon size.</summary>
    public float scale = 1f;

    /// <summary>Keep the icon on the rim when out of range, whatever its kind.</summary>
    public bool clampToEdge;

    /// <summary>Drawn at the rim when out of range.</summary>
    public bool keepsToRim => clampToEdge || kind is MinimapIconKind.Police or MinimapIconKind.Mission;

    public bool turnsWithObject => kind is MinimapIconKind.Player or MinimapIconKind.Vehicle;

    protected internal override void OnEnable()
    {
        var list = Live();
        if (!list.Contains(this)) list.Add(this);
    }

    protected internal override void OnDisable() => Enabled.Remove(this);

    /// <summary>The icons switched on in the current world (the list is the registry's own; do not change it).</summary>
    internal static List<MinimapIcon> Live()
    {
        var world = World.HasCurrent ? World.Current : null;
        if (!ReferenceEquals(world, _enabledWorld))
        {
            Enabled.Clear();
            _enabledWorld = world;
        }
        return Enabled;
    }

    /// <summary>The colour each kind is drawn in unless the icon sets its own.</summary>
    public static Color KindColor(MinimapIconKind kind) => kind switch
    {
        MinimapIconKind.Player => new Color(1f, 1f, 1f),
        MinimapIconKind.Vehicle => new Color(0.35f, 0.69f, 1f),
        MinimapIconKind.Police => new Color(1f, 0.23f, 0.19f),
        _ => new Color(1f, 0.82f, 0.25f),
    };
}
