using CrookedBay.Engine.Hosting;

namespace CrookedBay.Desktop;

/// <summary>How the window opens and what a scripted run asks of it.</summary>
public sealed class WindowOptions
{
    public string Title { get; set; } = "Crooked Bay";

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool FullScreen { get; set; }

    /// <summary>Quality level to start at (0..2); null keeps the level the game chose.</summary>
    public int? Quality { get; set; }

    /// <summary>Close after this many seconds of unscaled game time; null runs until the player quits.</summary>
    public double? QuitAfterSeconds { get; set; }

    /// <summary>Screenshots to save (PNG) once unscaled game time reaches each time; the run goes on.</summary>
    public List<(double Seconds, string Path)> Screenshots { get; } = [];

    /// <summary>Where F12 writes its screenshots (a "screenshots" folder inside); null uses the working directory.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Feed the window's keyboard, mouse, touches and gamepad to the input system (off while a recording replays).</summary>
    public bool FeedInput { get; set; } = true;

    /// <summary>Hold the game while the window has lost the focus.</summary>
    public bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>Frame times; null uses the machine's clock.</summary>
    public IClock? Clock { get; set; }

    /// <summary>Runs one frame of the given seconds (the host's, so a recording sees every frame); null calls the world's own.</summary>
    public Action<double>? StepFrame { get; set; }
}
