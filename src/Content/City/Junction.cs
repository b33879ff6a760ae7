using System.Numerics;
using CrookedBay.Engine;

namespace CrookedBay.Content.City;

/// <summary>A square where roads meet (or a road ends in a turning place); signalled junctions carry traffic lights.</summary>
public sealed record Junction(int Id, Vector3 Center, float Size, bool Signalled, IReadOnlyList<int> Roads)
{
    public Bounds Surface => new(Center, new Vector3(Size, 0.1f, Size));
}
