using CrookedBay.Engine.Kits.Spline;

namespace CrookedBay.Game.Vehicles;

/// <summary>The train's controls: the power slider sets the speed the train eases toward, and the horn.</summary>
public sealed class TrainHandler : Behaviour
{
    public static TrainHandler Instance;

    public SplineFollower trainspline;
    public Slider PowerSlider;
    public AudioSource WheelSound;
    public AudioSource HornSound;
    public float timer = 0.5f;
    public bool StopTrain;

    protected override void Start() => Instance = this;

    protected override void Update()
    {
        if (StopTrain || trainspline == null || PowerSlider == null) return;
        var speed = trainspline.speed;
        trainspline.speed = speed + (PowerSlider.value - speed) * Mathf.Clamp(timer * Time.deltaTime, 0f, 1f);
    }

    /// <summary>Bound to the power slider: the wheels sound at speed and fall silent near a stop.</summary>
    public void TrainSpeedHandler()
    {
        if (PowerSlider.value > 5f) WheelSound.volume = 0.8f;
        else if (PowerSlider.value < 1f) WheelSound.volume = 0f;
    }

    public void TrainHornPressDown()
    {
        if (HornSound.isPlaying) return;
        HornSound.loop = true;
        HornSound.Play();
    }

    /// <summary>The horn finishes its current pass and stops.</summary>
    public void TrainHornPressUp()
    {
        if (HornSound.isPlaying) HornSound.loop = false;
    }
}
