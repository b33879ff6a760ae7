using System.Globalization;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;
using CrookedBay.Engine.UI;

namespace CrookedBay.Content.Demo;

/// <summary>
/// Runs the demo's script on game time: counts down the clock, sweeps the fills, slides the slider,
/// scrolls the list, scrolls the road markings and presses the button at <see cref="pressAt"/>
/// seconds, so a scripted run's screenshots show every control in a state of its own.
/// </summary>
public sealed class DemoDirector : Behaviour
{
    public float pressAt = 3.5f;

    public Text? countdown;
    public Text? coins;
    public Text? sliderLabel;
    public Text? buttonLabel;
    public Image? buttonImage;
    public Button? button;
    public Slider? slider;
    public ScrollRect? list;
    public Image[] fills = [];
    public Material? road;
    public ParticleSystem? confetti;

    private int _presses;
    private int _coins = 12450;

    protected override void Start() => Invoke(nameof(PressTheButton), pressAt);

    protected override void Update()
    {
        var t = Time.time;
        if (countdown is not null)
        {
            var left = Math.Max(0, 150 - (int)t);
            countdown.text = $"{left / 60:00}:{left % 60:00}";
        }
        for (var i = 0; i < fills.Length; i++)
        {
            // Each gauge runs its own phase so no two show the same amount.
            var phase = t / 6f + i * 0.13f;
            fills[i].fillAmount = 0.15f + 0.75f * (phase - MathF.Floor(phase));
        }
        var sweep = Math.Clamp(t / 6f, 0f, 1f);
        if (slider is not null)
        {
            slider.value = 0.15f + 0.75f * sweep;
            if (sliderLabel is not null) sliderLabel.text = $"Music volume {slider.value * 100f:0}%";
        }
        if (list is not null) list.verticalNormalizedPosition = 1f - sweep;
        if (road is not null) road.mainTextureOffset = new System.Numerics.Vector2(0f, -t * 0.6f);
    }

    /// <summary>The button's click: bound as a persistent call in the scene.</summary>
    public void OnDemoButton()
    {
        _presses++;
        _coins += 500;
        if (buttonLabel is not null) buttonLabel.text = $"PRESSED \u00d7{_presses}";
        if (buttonImage is not null) buttonImage.color = DemoProps.Teal;
        if (coins is not null) coins.text = _coins.ToString("N0", CultureInfo.InvariantCulture);
        confetti?.Emit(120);
    }

    private void PressTheButton() => button?.Press();
}
