using System.Globalization;
using CrookedBay.Game.Flow;

namespace CrookedBay.Game.Missions;

/// <summary>Counts the mission's time down on screen on scaled time and fails the mission when it runs out.</summary>
public sealed class Timer : Behaviour
{
    public float[] timeRemaining;
    public float tempTime;
    public Text timeText;

    /// <summary>The countdown is running.</summary>
    public static bool timerIsRunning;

    /// <summary>The last failure was a time-out.</summary>
    public static bool TimeOut;

    private int _shownMinutes = -1;
    private int _shownSeconds = -1;

    protected override void Start()
    {
        timerIsRunning = true;
        var mission = MenuHandler.LevelNum;
        if (mission < 0 || mission >= timeRemaining.Length)
        {
            // Without a time limit the mission cannot be timed; failing it at once would be worse.
            Debug.LogError($"Timer: mission {mission} has no time limit; the countdown is off.");
            enabled = false;
            return;
        }

        tempTime = timeRemaining[mission];
    }

    protected override void Update()
    {
        if (!timerIsRunning) return;
        if (tempTime > 0f)
        {
            tempTime -= Time.deltaTime;
            DisplayTime(tempTime);
            return;
        }

        Debug.Log("Time has run out!");
        tempTime = 0f;
        timerIsRunning = false;
        TimeOut = true;
        var gameplay = GamePlayHandler.Instance;
        if (gameplay == null) Debug.LogError("GamePlayHandler.Instance is null!");
        else gameplay.LevelFailed();
    }

    /// <summary>The countdown text of <paramref name="seconds"/> left, rounded up to the next whole second.</summary>
    internal static (int Minutes, int Seconds) Clock(float seconds)
    {
        var t = seconds + 1f;
        return ((int)MathF.Floor(t / 60f), (int)MathF.Floor(t % 60f));
    }

    private void DisplayTime(float seconds)
    {
        var (minutes, secs) = Clock(seconds);
        // The text changes once a second; formatting only then keeps the frame allocation-free.
        if (minutes == _shownMinutes && secs == _shownSeconds) return;
        _shownMinutes = minutes;
        _shownSeconds = secs;
        timeText.text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, secs);
    }
}
