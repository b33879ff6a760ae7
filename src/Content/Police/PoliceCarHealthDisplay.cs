using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;
using CrookedBay.Engine.UI;

namespace CrookedBay.Content.Police;

/// <summary>
/// The police car's health bar drawn over its roof: a dark strip with a fill that shrinks from the right
/// as the car's health bar empties, turned to face the camera.
/// </summary>
public sealed class PoliceCarHealthDisplay : Behaviour
{
    public Image health = null!;
    public Transform fill = null!;

    /// <summary>The fill's length when full, metres.</summary>
    public float width = 1.6f;

    public const float Thickness = 0.14f;
    public const float Height = 2.3f;

    private static readonly Material Back = new(Color.FromHex("#1B1F2E"), ShaderKind.Unlit, "Police car health back");
    private static readonly Material Full = new(Color.FromHex("#3DDC84"), ShaderKind.Unlit, "Police car health");

    private float _shown = -1f;

    /// <summary>Hangs the bar over <paramref name="car"/> and keeps it showing <paramref name="health"/>.</summary>
    public static PoliceCarHealthDisplay Add(GameObject car, Image health, float width)
    {
        var bar = new GameObject("HealthDisplay");
        bar.transform.SetParent(car.transform, false);
        bar.transform.localPosition = new Vector3(0f, Height, 0f);
        var back = Primitives.CreatePrimitive(PrimitiveType.Cube, Back, "Back");
        back.transform.SetParent(bar.transform, false);
        back.transform.localScale = new Vector3(width + 0.08f, Thickness + 0.06f, 0.02f);
        var fill = Primitives.CreatePrimitive(PrimitiveType.Cube, Full, "Fill");
        fill.transform.SetParent(bar.transform, false);
        // Just before the strip, seen from the camera's side.
        fill.transform.localPosition = new Vector3(0f, 0f, -0.02f);
        fill.transform.localScale = new Vector3(width, Thickness, 0.02f);
        var display = bar.AddComponent<PoliceCarHealthDisplay>();
        display.health = health;
        display.fill = fill.transform;
        display.width = width;
        return display;
    }

    protected override void LateUpdate()
    {
        if (health == null || fill == null) return;
        var amount = health.fillAmount;
        if (amount != _shown)
        {
            _shown = amount;
            var scale = fill.localScale;
            fill.localScale = new Vector3(width * amount, scale.Y, scale.Z);
            fill.localPosition = new Vector3(-width * (1f - amount) * 0.5f, 0f, fill.localPosition.Z);
            fill.gameObject.SetActive(amount > 0f);
        }
        var cam = Camera.main;
        if (cam == null) return;
        // Faces the camera about the vertical only, so it reads as a level strip from the follow view.
        var look = cam.transform.forward;
        look.Y = 0f;
        if (look.LengthSquared() < 1e-6f) return;
        var facing = Quat.LookRotation(look, Vector3.UnitY);
        if (MathF.Abs(Quaternion.Dot(facing, transform.rotation)) < 0.99999f) transform.rotation = facing;
    }
}
