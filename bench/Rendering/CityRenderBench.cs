using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CrookedBay.Desktop;
using CrookedBay.Desktop.Rendering;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;
using CrookedBay.Engine.UI;
using Raylib_cs;
using Camera = CrookedBay.Engine.Rendering.Camera;

namespace CrookedBay.Bench;

/// <summary>
/// The renderer on the real city (run it under Xvfb on build machines): the gameplay scene in free
/// roam with its street life, played for a few seconds, then held still and drawn from the spawn and
/// from helicopter height. Each view is drawn by the game's window (culling, bands, batching,
/// instancing) and, in the same window, by a bare raylib loop replaying the very calls the window
/// made in its last frame; blocks of the two alternate so a busy machine weighs on both alike.
/// Prints frame rates, draw calls, triangles, allocations and the ratio. Arguments: [frames]
/// [--quality N] [--size WxH] [--screenshot PATH] [--live] (the world keeps running: our window's
/// frames then include the game's own frame, and the bare loop replays one of them).
/// </summary>
public static class CityRenderBench
{
    private const int WarmUpFrames = 240;
    private const int BlockFrames = 30;

    /// <summary>About where a player's helicopter hovers: high over the spawn, looking across downtown.</summary>
    private static readonly Vector3 AerialRise = new(0f, 110f, -120f);

    public static void Run(string[] args)
    {
        var frames = 600;
        var quality = 1;
        var width = 1280;
        var height = 720;
        string? screenshot = null;
        var live = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--live") live = true;
            else if (args[i] == "--quality" && i + 1 < args.Length) quality = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--screenshot" && i + 1 < args.Length) screenshot = args[++i];
            else if (args[i] == "--size" && i + 1 < args.Length && args[++i].Split('x') is [var w, var h])
            {
                width = int.Parse(w, CultureInfo.InvariantCulture);
                height = int.Parse(h, CultureInfo.InvariantCulture);
            }
            else if (int.TryParse(args[i], CultureInfo.InvariantCulture, out var n)) frames = n;
        }

        using var host = FreeRoam.Boot(quality);

        var options = new WindowOptions
        {
            Title = "Crooked Bay city render bench",
            Width = width,
            Height = height,
            Quality = quality,
            PauseOnFocusLoss = false,
            FeedInput = false,
            StepFrame = host.Frame,
        };
        using var window = new DesktopWindow(host.World, options);
        if (!window.Open())
        {
            Console.WriteLine("render bench: no window could be opened (run under xvfb-run).");
            return;
        }
        for (var i = 0; i < WarmUpFrames; i++) window.Step();

        // Held still from here on: both loops draw the same frame, and only drawing is measured.
        if (!live) options.StepFrame = static _ => { };
        var withHud = AllocatedPerFrame(window);
        foreach (var canvas in EngineObject.FindObjectsOfType<Canvas>()) canvas.gameObject.SetActive(false);

        Console.WriteLine($"render bench: the city in free roam at {width} x {height}, quality {QualityLevels.For(quality).Name}, " +
                          $"{frames} frames a view (load of the machine: {LoadAverage()})");
        Console.WriteLine($"  the window with its HUD allocates {withHud:0} B a frame");
        using var bare = new BareSceneLoop(quality, width, height);
        if (screenshot is not null) window.RequestScreenshot(screenshot);
        Race(window, bare, frames, "street level at the spawn");

        var drawing = RenderWorld.For(host.World).DrawingCamera;
        if (drawing is null)
        {
            Console.WriteLine("  no drawing camera in the gameplay scene; the aerial view is skipped.");
            return;
        }
        var aerial = new GameObject("Bench aerial camera");
        var from = drawing.transform.position + AerialRise;
        aerial.transform.position = from;
        aerial.transform.LookAt(from + new Vector3(0f, -110f, 320f));
        var camera = aerial.AddComponent<Camera>();
        camera.fieldOfView = drawing.fieldOfView;
        camera.farClipPlane = drawing.farClipPlane;
        camera.depth = drawing.depth + 1f;
        Race(window, bare, frames, "helicopter height over the spawn");
    }

    private static void Race(DesktopWindow window, BareSceneLoop bare, int frames, string view)
    {
        for (var i = 0; i < BlockFrames; i++) window.Step();
        var frame = window.CaptureSceneFrame();
        for (var i = 0; i < BlockFrames; i++) bare.Draw(frame);

        var ours = new BenchTiming(frames);
        var raw = new BenchTiming(frames);
        var collect = 0.0;
        var allocated = 0L;
        while (ours.Count < frames)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < BlockFrames && ours.Count < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                window.Step();
                ours.AddSince(start);
                collect += window.SceneStats.CollectMilliseconds;
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            for (var i = 0; i < BlockFrames && raw.Count < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                bare.Draw(frame);
                raw.AddSince(start);
            }
        }
        var stats = window.SceneStats;
        Console.WriteLine($"  {view}:");
        Report("our window", ours);
        Console.WriteLine($"    draw calls {stats.DrawCalls}, triangles {stats.Triangles:N0}, renderers visible {stats.Visible}, culled {stats.Culled}, " +
                          $"instanced {stats.Instanced}; culling and batching {collect / frames:0.00} ms; allocated {allocated / (double)frames:0} B a frame");
        Report("bare raylib", raw);
        Console.WriteLine($"    the same {frame.Draws.Count} calls replayed, nothing culled or sorted");
        Console.WriteLine($"    most calls: {MostCalls(frame)}");
        Console.WriteLine($"    ratio {ours.Percentile(0.5) / raw.Percentile(0.5):0.00} x the bare loop's median frame (target at most 1.20)");
    }

    private static double AllocatedPerFrame(DesktopWindow window)
    {
        for (var i = 0; i < BlockFrames; i++) window.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < BlockFrames; i++) window.Step();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)BlockFrames;
    }

    private static void Report(string name, BenchTiming times)
    {
        var median = times.Percentile(0.5);
        Console.WriteLine($"    {name,-12} {1000.0 / median,6:0.0} fps at the median {median:0.00} ms, p99 {times.Percentile(0.99):0.00} ms, max {times.Max:0.00} ms");
    }

    /// <summary>The materials drawn in the most calls, with their counts.</summary>
    private static string MostCalls(SceneFrame frame)
    {
        var calls = new Dictionary<string, int>();
        foreach (var d in frame.Draws) calls[d.Material] = calls.GetValueOrDefault(d.Material) + 1;
        var top = calls.OrderByDescending(static c => c.Value).Take(8).Select(static c => $"{c.Key} {c.Value}");
        return string.Join(", ", top);
    }

    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
        catch (UnauthorizedAccessException)
        {
            return "unknown";
        }
    }

    /// <summary>A captured frame drawn straight through raylib with the window's programs and target (scaled or multisampled as the level asks): no engine, no culling, no sorting.</summary>
    private sealed class BareSceneLoop : IDisposable
    {
        private readonly SceneShader _plain = new(instanced: false);
        private readonly SceneShader _instanced = new(instanced: true);
        private readonly SkyPainter _sky = new();
        private readonly MultisampleTarget _multisample = new();
        private readonly RenderTexture2D _target;
        private readonly int _samples;
        private readonly bool _scaled;
        private readonly int _width;
        private readonly int _height;

        public BareSceneLoop(int quality, int width, int height)
        {
            var level = QualityLevels.For(quality);
            var scale = Math.Clamp(level.ResolutionScale, 0.25f, 1f);
            _samples = level.AntiAliasingSamples;
            _width = width;
            _height = height;
            _scaled = scale < 0.999f;
            if (_scaled) _target = Raylib.LoadRenderTexture(Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
        }

        public void Draw(SceneFrame frame)
        {
            Raylib.BeginDrawing();
            if (_scaled) Raylib.BeginTextureMode(_target);
            var multisampled = !_scaled && _samples > 0 && _multisample.Begin(_width, _height, _samples);
            var w = _scaled ? _target.Texture.Width : _width;
            var h = _scaled ? _target.Texture.Height : _height;
            var horizon = frame.Look.skyHorizonColor.ToColor32();
            Raylib.ClearBackground(new Raylib_cs.Color(horizon.r, horizon.g, horizon.b, (byte)255));
            if (frame.Sky) _sky.Draw(frame.View * frame.Projection, frame.Look, w, h);
            _plain.SetFrame(frame.Lighting);
            _instanced.SetFrame(frame.Lighting);
            SceneRenderer.Begin3D(frame.View, frame.Projection);
            foreach (var d in frame.Draws)
            {
                if (d.Surface.Transparent) Rlgl.DisableDepthMask();
                if (d.DoubleSided) Rlgl.DisableBackfaceCulling();
                if (d.Matrices.Length == 1)
                {
                    _plain.SetSurface(d.Surface);
                    Raylib.DrawMesh(d.Mesh, _plain.Material, d.Matrices[0]);
                }
                else
                {
                    _instanced.SetSurface(d.Surface);
                    Raylib.DrawMeshInstanced(d.Mesh, _instanced.Material, d.Matrices, d.Matrices.Length);
                }
                if (d.DoubleSided) Rlgl.EnableBackfaceCulling();
                if (d.Surface.Transparent) Rlgl.EnableDepthMask();
            }
            Raylib.EndMode3D();
            if (multisampled) _multisample.End();
            if (_scaled)
            {
                Raylib.EndTextureMode();
                Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, _width, _height),
                    Vector2.Zero, 0f, Raylib_cs.Color.White);
            }
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            if (_scaled) Raylib.UnloadRenderTexture(_target);
            _multisample.Dispose();
            _sky.Dispose();
            _instanced.Dispose();
            _plain.Dispose();
        }
    }
}
