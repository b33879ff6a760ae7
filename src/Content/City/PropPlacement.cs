using System.Numerics;
using CrookedBay.Engine;

namespace CrookedBay.Content.City;

/// <summary>Placing the props: a heading in degrees about Y and a uniform scale.</summary>
internal static class PropPlacement
{
    public static Matrix4x4 At(Vector3 position, float heading = 0f, float scale = 1f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(heading * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(position);
}
