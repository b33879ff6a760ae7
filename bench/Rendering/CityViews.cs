/*
 * Boots the game in free roam, opens a desktop window over that world and lets the window take one
 * screenshot a second from a list of viewpoints. The spawn is photographed first, through the
 * game's own camera. From FirstShot onward the loop in Run adds a camera of its own and moves it
 * to a new entry of Views each second. The screenshot times handed to the window and the index
 * worked out in the loop both derive from FirstShot, so they have to change together.
 */
using System.Numerics;
using CrookedBay.Desktop;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;
using Camera = CrookedBay.Engine.Rendering.Camera;

namespace CrookedBay.Bench;

/// <summary>
/// Screenshots of the city in free roam from the places a player looks at it most (the spawn,
/// downtown's main street, the harbour road, helicopter height), to compare what each quality
/// level shows: `render-views DIR [--quality N]` under Xvfb writes DIR/NAME.png.
/// </summary>
public static class CityViews
{
    private const double FirstShot = 6.0;

    private static readonly (string Name, Vector3 Eye, Vector3 Target)[] Views =
    [
        ("downtown", new Vector3(4f, 3f, -150f), new Vector3(4f, 8f, 150f)),
        ("harbour", new Vector3(40f, 4f, -246f), new Vector3(380f, 2f, -280f)),
        ("helicopter", new Vector3(-40f, 110f, -320f), new Vector3(0f, 0f, 60f)),
    ];

    public static void Run(string[] args)
    {
        // The folder counts only as the first argument; with `--quality 2 shots` the pictures go
        // to city-views.
        var folder = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "city-views";
        var quality = new BenchArgs(args, "--quality").Int("--quality", 1);
        Directory.CreateDirectory(folder);

        using var host = FreeRoam.Boot(quality);
        var options = new WindowOptions
        {
            Title = "Crooked Bay city views",
            Quality = quality,
            PauseOnFocusLoss = false,
            FeedInput = false,
            StepFrame = host.Frame,
            QuitAfterSeconds = FirstShot + Views.Length + 1.5,
        };
        options.Screenshots.Add((FirstShot - 0.5, Path.Combine(folder, "spawn.png")));
        // Each shot falls in the middle of its view's second: view 1 is held from 7.0 to 8.0 and
        // taken at 7.5, which leaves half a second for the move to show.
        for (var i = 0; i < Views.Length; i++) options.Screenshots.Add((FirstShot + i + 0.5, Path.Combine(folder, Views[i].Name + ".png")));
        using var window = new DesktopWindow(host.World, options);
        if (!window.Open())
        {
            Console.WriteLine("render-views: no window could be opened (run under xvfb-run).");
            return;
        }

        Camera? camera = null;
        while (window.Step())
        {
            // Floor rather than a bare cast: at 5.5 s the difference is -0.5, which a cast would
            // turn into 0, starting the first view while the spawn is being photographed.
            var view = (int)Math.Floor(Time.unscaledTime - FirstShot);
            if (view < 0 || view >= Views.Length) continue;
            if (camera is null)
            {
                // Created only once the first view is due, so the spawn shot keeps the game's
                // camera. Its depth is one above that camera's, to draw after it.
                var drawing = RenderWorld.For(host.World).DrawingCamera;
                camera = new GameObject("Views camera").AddComponent<Camera>();
                camera.depth = (drawing?.depth ?? 0f) + 1f;
                camera.farClipPlane = drawing?.farClipPlane ?? 1000f;
            }
            camera.transform.position = Views[view].Eye;
            camera.transform.LookAt(Views[view].Target);
        }
        Console.WriteLine($"render-views: {Views.Length + 1} screenshots in {folder}");
    }
}
