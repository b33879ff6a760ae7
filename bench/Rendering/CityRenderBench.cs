/*
 * Measures how much the game's window adds to the cost of drawing the city. Run boots free roam,
 * lets it play to warm up, freezes it unless told otherwise, and then calls Race for the street
 * view and again for a camera placed high above it. Race captures the window's scene once and
 * alternates blocks of window steps with blocks of BareSceneLoop drawing that capture, so both
 * sides must end up drawing the same things. The bare loop holds graphics resources of its own, so
 * it is created after the window opens and is disposed before it closes.
 */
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
    /// <summary>
    /// Also the smallest frame count Run accepts, so a race has at least one full block of each
    /// kind.
    /// </summary>
    private const int BlockFrames = 30;

    /// <summary>About where a player's helicopter hovers: high over the spawn, looking across downtown.</summary>
    private static readonly Vector3 AerialRise = new(0f, 110f, -120f);

    public static void Run(string[] args)
    {
        var read = new BenchArgs(args, "--quality", "--size", "--screenshot");
        var frames = read.Int(0, 600, min: BlockFrames);
        var quality = read.Int("--quality", 1);
        var (width, height) = Size(read.Text("--size"));
        var screenshot = read.Text("--screenshot");
        var live = read.Has("--live");

        // Disposal runs in reverse order of these declarations: the bare loop, then the window,
        // then the host whose world the window draws.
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
        // Without a window nothing can be measured, so the bench prints a hint and returns
        // normally.
        if (!window.Open())
        {
            Console.WriteLine("render bench: no window could be opened (run under xvfb-run).");
            return;
        }
        for (var i = 0; i < WarmUpFrames; i++) window.Step();

        // Held still from here on: both loops draw the same frame, and only drawing is measured.
        if (!live) options.StepFrame = static _ => { };
        // Measured while the HUD is still showing, so it has to come before the canvases are
        // switched off below.
        var withHud = AllocatedPerFrame(window);
        // The bare loop replays scene draws only, so a HUD drawn by the window would count against
        // it in the ratio.
        foreach (var canvas in EngineObject.FindObjectsOfType<Canvas>()) canvas.gameObject.SetActive(false);

        Console.WriteLine($"render bench: the city in free roam at {width} x {height}, quality {QualityLevels.For(quality).Name}, " +
                          $"{frames} frames a view (load of the machine: {LoadAverage()})");
        Console.WriteLine($"  the window with its HUD allocates {withHud:0} B a frame (target 0: {Verdict.For(withHud == 0)})");
        // Loads shaders and perhaps a render texture, which needs the graphics context of the open
        // window.
        using var bare = new BareSceneLoop(quality, width, height);
        // Requested after the canvases are hidden and before the first race, so the picture is of
        // the street view.
        if (screenshot is not null) window.RequestScreenshot(screenshot);
        var fpsTarget = FrameRateTarget(quality, height);
        Race(window, bare, frames, "street level at the spawn", fpsTarget);

        var drawing = RenderWorld.For(host.World).DrawingCamera;
        if (drawing is null)
        {
            Console.WriteLine("  no drawing camera in the gameplay scene; the aerial view is skipped.");
            return;
        }
        var aerial = new GameObject("Bench aerial camera");
        var from = drawing.transform.position + AerialRise;
        aerial.transform.position = from;
        // Aims at a point 200 ahead of the street camera along Z and level with it (-120 + 320,
        // and 110 - 110), which tilts the view about 19 degrees down.
        aerial.transform.LookAt(from + new Vector3(0f, -110f, 320f));
        var camera = aerial.AddComponent<Camera>();
        // Field of view and far plane are copied so that the two views differ in position and
        // direction only.
        camera.fieldOfView = drawing.fieldOfView;
        camera.farClipPlane = drawing.farClipPlane;
        // One above the camera drawing until now, so this one takes over without the other being
        // switched off.
        camera.depth = drawing.depth + 1f;
        Race(window, bare, frames, "helicopter height over the spawn", fpsTarget);
    }

    /// <summary>The median frame rate free roam should reach at a level: 90 at Low, 60 at Medium (45 at 1080p); High has none.</summary>
    private static double? FrameRateTarget(int quality, int height) => quality switch
    {
        0 => 90,
        1 => height >= 1080 ? 45 : 60,
        _ => null,
    };

    private static (int Width, int Height) Size(string? text)
    {
        // A missing option gives the default silently, while an unusable one gives it with a
        // message.
        if (text is null) return (1280, 720);
        // Needs exactly two parts round a lower-case x: 1920x1080 passes, while 1920X1080 and
        // 1280x720x2 do not.
        if (text.Split('x') is [var w, var h] && int.TryParse(w, CultureInfo.InvariantCulture, out var width) &&
            int.TryParse(h, CultureInfo.InvariantCulture, out var height) && width >= 320 && height >= 240)
        {
            return (width, height);
        }
        Console.WriteLine($"bench: --size \"{text}\" is not WIDTHxHEIGHT of at least 320x240; using 1280x720");
        return (1280, 720);
    }

    private static void Race(DesktopWindow window, BareSceneLoop bare, int frames, string view, double? fpsTarget)
    {
        // An unrecorded block for each side comes first, so the change of view and first-use costs
        // stay out of the times. The capture sits between them because it needs the window to have
        // drawn this view.
        for (var i = 0; i < BlockFrames; i++) window.Step();
        var frame = window.CaptureSceneFrame();
        for (var i = 0; i < BlockFrames; i++) bare.Draw(frame);

        var ours = new BenchTiming(frames);
        var raw = new BenchTiming(frames);
        var collect = 0.0;
        double opaque = 0, sky = 0, particles = 0, transparent = 0;
        var allocated = 0L;
        // Both inner loops stop at the same count, so the two sides get equal numbers of samples.
        // 100 frames run as blocks of 30, 30, 30 and 10.
        while (ours.Count < frames)
        {
            // Brackets the window's block only, so what the bare loop allocates is left out.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < BlockFrames && ours.Count < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                window.Step();
                ours.AddSince(start);
                // Read after each step because the figures are for one frame; the sums are divided
                // by the frame count when printed.
                var passes = window.SceneStats;
                collect += passes.CollectMilliseconds;
                opaque += passes.OpaqueMilliseconds;
                sky += passes.SkyMilliseconds;
                particles += passes.ParticleMilliseconds;
                transparent += passes.TransparentMilliseconds;
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            for (var i = 0; i < BlockFrames && raw.Count < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                bare.Draw(frame);
                raw.AddSince(start);
            }
        }
        // Counts from the window's last step, not averages; with the world running they can differ
        // from frame to frame.
        var stats = window.SceneStats;
        var perFrame = allocated / (double)frames;
        // Above 1 the window is the slower side: 6 ms against 5 ms gives 1.20, which just meets
        // the target.
        var ratio = ours.Median / raw.Median;
        Console.WriteLine($"  {view}:");
        Console.WriteLine($"    our window   {1000.0 / ours.Median,6:0.0} fps at the median; {ours.Summary()}");
        Console.WriteLine($"    draw calls {stats.DrawCalls}, triangles {stats.Triangles:N0}, renderers visible {stats.Visible}, culled {stats.Culled}, " +
                          $"instanced {stats.Instanced}; culling and batching {collect / frames:0.00} ms");
        Console.WriteLine($"    calls' own time  opaque {opaque / frames:0.00} ms, sky {sky / frames:0.00}, particles {particles / frames:0.00}, " +
                          $"see-through {transparent / frames:0.00} (means; what the rasteriser does meanwhile is not in them)");
        Console.WriteLine($"    bare raylib  {1000.0 / raw.Median,6:0.0} fps at the median; {raw.Summary()} (the same {frame.Draws.Count} calls)");
        Console.WriteLine($"    most calls: {MostCalls(frame)}");
        Console.WriteLine($"    most triangles: {MostTriangles(frame)}");
        Console.WriteLine($"    ratio        {ratio:0.00} x the bare loop's median frame (target at most 1.20: {Verdict.For(ratio <= 1.20)})");
        // A quality level with no target prints no frame rate verdict, and no p99 verdict either.
        if (fpsTarget is { } fps)
        {
            Console.WriteLine($"    frame rate   target {fps:0} fps at the median: {Verdict.For(1000.0 / ours.Median >= fps)}; " +
                              $"p99 target 25 ms: {Verdict.For(ours.P99 <= 25.0)}");
        }
        Console.WriteLine($"    allocated    {perFrame:0} B a frame (target 0: {Verdict.For(perFrame == 0)})");
    }

    private static double AllocatedPerFrame(DesktopWindow window)
    {
        // The first block is not counted, so that buffers still growing to their size do not show
        // up as a cost of each frame.
        for (var i = 0; i < BlockFrames; i++) window.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < BlockFrames; i++) window.Step();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)BlockFrames;
    }

    /// <summary>The materials drawn in the most calls, with their counts.</summary>
    private static string MostCalls(SceneFrame frame)
    {
        var calls = new Dictionary<string, int>();
        // An instanced draw counts as one call here, however many matrices it has.
        foreach (var d in frame.Draws) calls[d.Material] = calls.GetValueOrDefault(d.Material) + 1;
        var top = calls.OrderByDescending(static c => c.Value).Take(8).Select(static c => $"{c.Key} {c.Value}");
        return string.Join(", ", top);
    }

    /// <summary>The materials that draw the most triangles (thousands, every instance counted).</summary>
    private static string MostTriangles(SceneFrame frame)
    {
        var triangles = new Dictionary<string, long>();
        // Widened to long before multiplying, so large products cannot overflow. A mesh of 200
        // triangles drawn with 3,000 matrices adds 600,000, printed as 600.0k.
        foreach (var d in frame.Draws) triangles[d.Material] = triangles.GetValueOrDefault(d.Material) + (long)d.Mesh.TriangleCount * d.Matrices.Length;
        var top = triangles.OrderByDescending(static t => t.Value).Take(8).Select(static t => $"{t.Key} {t.Value / 1000.0:0.0}k");
        return string.Join(", ", top);
    }

    private static string LoadAverage()
    {
        try
        {
            // The first field is the load average over one minute. Where the file does not exist
            // the read throws an IOException and the answer is "unknown".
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

    /// <summary>A captured frame drawn straight through raylib with the window's programs and target (scaled or multisampled as the level asks) and its flushes: no engine, no culling, no sorting.</summary>
    private sealed class BareSceneLoop : IDisposable
    {
        private readonly SceneShader _plain = new(instanced: false);
        private readonly SceneShader _instanced = new(instanced: true);
        private readonly SkyPainter _sky = new();
        private readonly MultisampleTarget _multisample = new();
        /// <summary>
        /// Loaded only when _scaled is true; otherwise it stays at its default and must not be
        /// drawn to or unloaded.
        /// </summary>
        private readonly RenderTexture2D _target;
        private readonly int _samples;
        private readonly bool _scaled;
        private readonly int _width;
        private readonly int _height;

        public BareSceneLoop(int quality, int width, int height)
        {
            var level = QualityLevels.For(quality);
            // At a scale of 0.75 a window of 1280 x 720 is drawn at 960 x 540 and stretched at the
            // end. From 0.999 up, the scene goes straight to the window.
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
            // Multisampling is used only at full size. Begin can also decline, so its answer is
            // kept to decide whether End is called.
            var multisampled = !_scaled && _samples > 0 && _multisample.Begin(_width, _height, _samples);
            // The size actually being drawn to, which the sky needs and which is smaller than the
            // window when scaled.
            var w = _scaled ? _target.Texture.Width : _width;
            var h = _scaled ? _target.Texture.Height : _height;
            var horizon = frame.Look.skyHorizonColor.ToColor32();
            Raylib.ClearBackground(new Raylib_cs.Color(horizon.r, horizon.g, horizon.b, (byte)255));
            // Both programs get the lighting up front, since the draws below switch between them.
            _plain.SetFrame(frame.Lighting);
            _instanced.SetFrame(frame.Lighting);
            SceneRenderer.Begin3D(frame.View, frame.Projection);
            // Starts as true when the frame has no sky, which turns off both places that would
            // draw it.
            var skyDrawn = !frame.Sky;
            var calls = 0;
            foreach (var d in frame.Draws)
            {
                // Sliced as the window slices its opaque pass, so the ratio weighs the engine's own work.
                if (!d.Surface.Transparent && ++calls % SceneRenderer.CallsPerFlush == 0) GlState.Flush();
                // The sky goes in just before the first see-through draw: the opaque surfaces
                // already drawn can hide it, and the see-through ones blend over it. This relies
                // on the capture listing opaque draws first.
                if (!skyDrawn && d.Surface.Transparent)
                {
                    _sky.DrawBehind(frame.View, frame.Projection, frame.Look, w, h);
                    skyDrawn = true;
                }
                // See-through surfaces leave the depth buffer alone, so one does not hide another
                // drawn after it. Depth writing and culling are both restored after the draw, as
                // the next may need them.
                if (d.Surface.Transparent) Rlgl.DisableDepthMask();
                if (d.DoubleSided) Rlgl.DisableBackfaceCulling();
                // A tinted surface takes the instanced path even with a single matrix, because the
                // tint is given per instance.
                if (d.Matrices.Length == 1 && !d.Surface.InstanceTint)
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
            // Covers a frame with no see-through draws, where the loop never reached the sky.
            if (!skyDrawn) _sky.DrawBehind(frame.View, frame.Projection, frame.Look, w, h);
            Raylib.EndMode3D();
            if (multisampled) _multisample.End();
            if (_scaled)
            {
                // Drawing has to leave the texture before it can be drawn to the window. The
                // negative source height flips the picture, since render textures are stored
                // bottom row first.
                Raylib.EndTextureMode();
                Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, _width, _height),
                    Vector2.Zero, 0f, Raylib_cs.Color.White);
            }
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            // Mirrors the condition in the constructor, so a texture that was never loaded is not
            // unloaded.
            if (_scaled) Raylib.UnloadRenderTexture(_target);
            _multisample.Dispose();
            _sky.Dispose();
            _instanced.Dispose();
            _plain.Dispose();
        }
    }
}
