using CrookedBay.Game.Flow;

namespace CrookedBay.Game.CameraWorld;

/// <summary>
/// The on-screen frame-rate counter: frames counted over each half second of real time, so it keeps
/// measuring while the game is paused. It survives scene loads.
/// </summary>
public sealed class FPS_Detecter : Behaviour
{
    public static FPS_Detecter Instance;

    private const float fpsMeasurePeriod = 0.5f;

    private int m_FpsAccumulator;
    private float m_FpsNextPeriod;
    private int m_CurrentFps;

    private const string display = "{0} FPS";

    public Text m_Text;

    /// <summary>The frames per second measured over the last half second.</summary>
    public int CurrentFps => m_CurrentFps;

    protected override void Start()
    {
        Instance = this;
        m_FpsNextPeriod = Time.realtimeSinceStartup + fpsMeasurePeriod;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Update()
    {
        if (PlayerPrefs.GetInt(PrefKeys.FpsCount) != 0) return;
        m_FpsAccumulator++;
        if (Time.realtimeSinceStartup <= m_FpsNextPeriod) return;
        m_CurrentFps = (int)(m_FpsAccumulator / fpsMeasurePeriod);
        m_FpsAccumulator = 0;
        m_FpsNextPeriod += fpsMeasurePeriod;
        // Formatted once a half second, never every frame.
        m_Text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, display, m_CurrentFps);
    }
}
