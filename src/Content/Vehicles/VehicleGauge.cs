using System.Globalization;
using System.Numerics;
using CrookedBay.Content.Screens;
using CrookedBay.Engine;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Vehicles;

/// <summary>
/// The speed and the health of the vehicle being driven, boarded or handed over, at the bottom
/// middle of the car and bike controls, and for cars the gear selector beside them, at D going forward and at R in reverse.
/// The speed's texts are made once, so the gauge costs nothing a frame.
/// </summary>
public sealed class VehicleGauge : Behaviour
{
    /// <summary>Faster than anything on the road; the readout stops there.</summary>
    public const int TopShown = 399;

    private static readonly Lazy<string[]> Readouts = new(() =>
    {
        var texts = new string[TopShown + 1];
        for (var i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    });

    public DriveVehicleee? driver;
    public bool bike;
    public Text? speed;
    public Image? health;

    /// <summary>Cars only; the bikes have no reverse to show.</summary>
    private Scrollbar? _gear;

    public static VehicleGauge Build(Component canvas, DriveVehicleee driver, bool bike)
    {
        var panel = ScreenKit.Panel(canvas, "VehicleGauge", Anchors.Bottom, offset: new(0f, 30f), size: new(330f, 170f), Palette.Panel);
        var gauge = panel.gameObject.AddComponent<VehicleGauge>();
        gauge.driver = driver;
        gauge.bike = bike;
        gauge.speed = ScreenKit.Label(panel, "Speed", "0", 72, Anchors.Top, offset: new(-55f, -10f), size: new(200f, 86f), alignment: TextAnchor.MiddleRight);
        ScreenKit.Label(panel, "Unit", "KM/H", 26, Anchors.Top, offset: new(110f, -40f), size: new(100f, 40f), Palette.Gold, TextAnchor.MiddleLeft);
        var track = ScreenKit.Capsule(panel, "Health", Anchors.Bottom, offset: new(0f, 22f), size: new(280f, 40f), new Color(0f, 0f, 0f, 0.55f));
        var fill = ScreenKit.Shape(ScreenKit.Fill(track, "Fill", 5f), Sprite.Circle(), Palette.Green);
        fill.type = ImageType.Filled;
        fill.fillMethod = ImageFillMethod.Horizontal;
        fill.fillAmount = 1f;
        gauge.health = fill;
        ScreenKit.Label(track, "Caption", "VEHICLE", 18, Anchors.Left, new Vector2(16f, 0f), new Vector2(120f, 26f), Palette.Ink, TextAnchor.MiddleLeft);
        if (!bike) gauge._gear = GearSelector(panel);
        return gauge;
    }

    /// <summary>A two-step selector left of the gauge whose knob carries D at the top and R at the bottom.</summary>
    private static Scrollbar GearSelector(RectTransform panel)
    {
        var track = ScreenKit.Capsule(panel, "GearSelector", Anchors.Left, offset: new(-80f, 0f), size: new(64f, 140f), new Color(0f, 0f, 0f, 0.55f));
        // The selector's anchors size the knob to its half of the track.
        var knob = ScreenKit.Node(track, "Handle", Anchors.Centre, Vector2.Zero, Vector2.Zero);
        ScreenKit.Shape(knob, Sprite.Circle(), Palette.Gold);
        var selector = track.gameObject.AddComponent<Scrollbar>();
        selector.handleRect = knob;
        selector.direction = ScrollbarDirection.TopToBottom;
        selector.numberOfSteps = 2;
        selector.size = 0.5f;
        selector.interactable = false;
        var signs = track.gameObject.AddComponent<GearBoxValue>();
        signs.gearSlider = selector;
        signs.GearSprite = ScreenKit.Label(knob, "Drive", "D", 36, Anchors.Centre, Vector2.Zero, new(60f, 60f), Palette.Ink).gameObject;
        signs.ReverseSprite = ScreenKit.Label(knob, "Reverse", "R", 36, Anchors.Centre, Vector2.Zero, new(60f, 60f), Palette.Ink).gameObject;
        signs.ReverseSprite.SetActive(false);
        return selector;
    }

    /// <summary>The readout for <paramref name="kmh"/>: whole km/h, held between 0 and <see cref="TopShown"/>.</summary>
    public static string Readout(float kmh) => Readouts.Value[Math.Clamp((int)MathF.Round(kmh), 0, TopShown)];

    protected override void Update()
    {
        if (speed == null || health == null) return;
        float kmh;
        int left;
        int full;
        // A handed-over vehicle drives itself, with no part for the player's boarding controller.
        if (CarGetInManager.Driven is { } handed)
        {
            kmh = handed.Speed;
            left = handed.Health;
            full = CarGetInManager.RepairedHealth;
            if (handed.Controller is { } car) ShowGear(car);
        }
        else if (driver == null)
        {
            return;
        }
        else if (bike)
        {
            var ridden = driver.BikeComponent;
            if (ridden == null || ridden._BikeControl == null) return;
            kmh = ridden._BikeControl.speed;
            left = ridden.BikeHealth;
            full = BikeComponents.RepairedHealth;
        }
        else
        {
            var driven = driver.carComponents;
            if (driven == null || driven._CarControllerV3 == null) return;
            kmh = driven._CarControllerV3.speed;
            left = driven.CarHealth;
            full = CarComponent.RepairedHealth;
            ShowGear(driven._CarControllerV3);
        }
        speed.text = Readout(kmh);
        var share = Math.Clamp(left / (float)full, 0f, 1f);
        health.fillAmount = share;
        health.color = share > 0.5f ? Palette.Green : share > 0.25f ? Palette.Orange : Palette.Red;
    }

    private void ShowGear(Engine.Kits.Car.CarController car)
    {
        var reverse = car.gear < 0 ? 1f : 0f;
        if (_gear != null && _gear.value != reverse) _gear.value = reverse;
    }
}
