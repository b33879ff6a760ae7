using CrookedBay.Engine;

namespace CrookedBay.Content.Combat;

/// <summary>Removes its object a number of seconds after it appears: spent bullets, shells, effects, corpses.</summary>
public sealed class Lifetime : Behaviour
{
    public float seconds = 3f;

    protected override void Start() => Destroy(gameObject, seconds);
}
