/*
 * Times one scene through two renderers and prints how they compare. RunSynthetic builds a world
 * of boxes and cars, opens the window on it, and times each window step after an untimed warm-up.
 * BareLoop then draws the same meshes directly with raylib, using the matrices, materials and
 * drivers that BuildScene recorded in a BenchScene. It must run while the window is still open,
 * because its meshes and shader live in that window's graphics context. Lighting, fog, background
 * and clip distances are written out separately for each loop, so a change to one needs the same
 * change in the other.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CrookedBay.Desktop;
using CrookedBay.Desktop.Rendering;
using CrookedBay.Engine;
using CrookedBay.Engine.Device;
using CrookedBay.Engine.Rendering;
using Raylib_cs;
using Camera = CrookedBay.Engine.Rendering.Camera;
using Color = CrookedBay.Engine.Color;
using Material = CrookedBay.Engine.Rendering.Material;
using Mesh = CrookedBay.Engine.Rendering.Mesh;
using Texture2D = Raylib_cs.Texture2D;

namespace CrookedBay.Bench;

/// <summary>
/// The renderer's cost in a real window (run it under Xvfb on build machines): 5,000 static boxes
/// and 200 moving objects at 1280 × 720, drawn first by the game's window (engine frame, culling,
/// instancing, the lit shader) and then, in the same window, by a bare raylib loop that draws the
/// same GPU meshes with the same shader one call per object. Prints frame rates, frame times and
/// the ratio. The camera stands where the game's follows the player (street level) or, with
/// --aerial, high over the city seeing most of it. Arguments: --synthetic [frames] [--quality N]
/// [--aerial] [--screenshot PATH].
/// </summary>
public static class RenderBench
{
    private const int StaticBoxes = 5000;
    private const int MovingObjects = 200;
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Both loops run this many untimed frames first, so one-off work such as uploads stays out of
    /// the figures.
    /// </summary>
    private const int WarmUpFrames = 60;

    /// <summary>Blocks stand on an 8 m grid, leaving streets 3.5 m wide between them.</summary>
    private const float BlockSpacing = 8f;

    // Car-sized boxes: what moves in the city is traffic.
    private static readonly Vector3 MoverSize = new(2f, 1.4f, 4.2f);

    /// <summary>The city's frames by default; <c>--synthetic</c> runs the box grid.</summary>
    public static void Run(string[] args)
    {
        if (Array.IndexOf(args, "--synthetic") < 0)
        {
            CityRenderBench.Run(args);
            return;
        }
        RunSynthetic(Array.FindAll(args, static a => a != "--synthetic"));
    }

    private static void RunSynthetic(string[] args)
    {
        var frames = 600;
        var quality = 1;
        string? screenshot = null;
        var aerial = false;
        for (var i = 0; i < args.Length; i++)
        {
            // A flag's value is consumed by the ++i, so the 2 in `--quality 2` isn't taken for a
            // frame count. A value flag that comes last without its value is ignored, and if
            // several bare integers are given the last one sets frames.
            if (args[i] == "--quality" && i + 1 < args.Length) quality = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--screenshot" && i + 1 < args.Length) screenshot = args[++i];
            else if (args[i] == "--aerial") aerial = true;
            else if (int.TryParse(args[i], CultureInfo.InvariantCulture, out var n)) frames = n;
        }

        DeviceServices.Reset();
        DeviceServices.Install(new FakeDeviceProfile { ScreenWidth = Width, ScreenHeight = Height });
        // The world has to be current before BuildScene runs, since the objects made there are
        // never handed a world explicitly.
        var world = new World();
        world.MakeCurrent();
        var scene = BuildScene(aerial);

        var options = new WindowOptions { Title = "Crooked Bay render bench", Width = Width, Height = Height, Quality = quality, PauseOnFocusLoss = false };
        if (screenshot is not null) options.Screenshots.Add((0.5, screenshot));
        using var window = new DesktopWindow(world, options);
        if (!window.Open())
        {
            Console.WriteLine("render bench: no window could be opened (run under xvfb-run).");
            return;
        }

        for (var i = 0; i < WarmUpFrames; i++) window.Step();
        var ours = new double[frames];
        var parts = new double[5];
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            window.Step();
            ours[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var f = window.LastFrame;
            // These are running sums over the timed frames; the report divides them by frames to
            // get means.
            parts[0] += f.World;
            parts[1] += f.Scene;
            parts[2] += f.UI;
            parts[3] += f.Present;
            parts[4] += window.SceneStats.CollectMilliseconds;
        }
        // Visible, culled and draw call counts are read once after the loop, so they describe the
        // last frame and aren't averages.
        var stats = window.SceneStats;

        var bare = BareLoop(scene, frames);

        var oursMean = Mean(ours);
        var bareMean = Mean(bare);
        Console.WriteLine($"render bench: {StaticBoxes:N0} static boxes + {MovingObjects} moving objects at {Width} x {Height}, " +
                          $"quality {QualityLevels.For(quality).Name}, {(aerial ? "aerial" : "street-level")} camera");
        Report("our renderer", ours);
        Console.WriteLine($"    visible {stats.Visible}, culled {stats.Culled}, draw calls {stats.DrawCalls}, instanced {stats.Instanced}");
        Console.WriteLine($"    per frame: world {parts[0] / frames:0.00} ms, scene submit {parts[1] / frames:0.00} ms " +
                          $"(culling and batching {parts[4] / frames:0.00} ms), " +
                          $"UI {parts[2] / frames:0.00} ms, present {parts[3] / frames:0.00} ms");
        Report("bare raylib", bare);
        Console.WriteLine($"    draw calls {StaticBoxes + MovingObjects + 1} (one per object, no culling)");
        // Below 1 means our renderer is the faster one. Means of 11 ms against 10 ms give 1.10 and
        // meet the target; 13 ms against 10 ms give 1.30 and miss it.
        Console.WriteLine($"  ratio            {oursMean / bareMean:0.00} x the bare loop's frame time (target at most 1.20: {Verdict.For(oursMean / bareMean <= 1.20)})");
        // Sixty frames a second means a mean frame time of at most about 16.67 ms.
        Console.WriteLine($"  target 60 fps    ours {Verdict.For(1000.0 / oursMean >= 60.0)}, bare {Verdict.For(1000.0 / bareMean >= 60.0)}");
    }

    /// <summary>A city grid of boxes in six materials, a ground, a sun and 200 car-sized boxes driving its streets.</summary>
    private static BenchScene BuildScene(bool aerial)
    {
        var result = new BenchScene();
        var cube = Primitives.Get(PrimitiveType.Cube);
        Material[] paints =
        [
            new(Color.FromHex("#F2E3C6")), new(Color.FromHex("#E07A5F")), new(Color.FromHex("#7D9BD1")),
            new(Color.FromHex("#9B5DE5")), new(Color.FromHex("#2EC4B6")), new(Color.FromHex("#FFC93C")),
        ];
        var ground = Primitives.CreatePrimitive(PrimitiveType.Plane, new Material(Color.FromHex("#7CC46A")), "Ground");
        ground.transform.position = new Vector3(0f, 0f, 200f);
        ground.transform.localScale = new Vector3(90f, 1f, 90f);
        // Recorded only after position and scale are set, because the matrix is stored as a value
        // and later changes to the transform wouldn't reach the bare loop.
        result.Add(Primitives.Get(PrimitiveType.Plane), ground.GetComponent<MeshRenderer>()!.sharedMaterial!, ground.transform.localToWorldMatrix);

        for (var i = 0; i < StaticBoxes; i++)
        {
            // Boxes fill 50 rows of 100 columns. Box 250 is column 50, row 2, and so stands at x =
            // 0, z = 16.
            var column = i % 100;
            var row = i / 100;
            // Heights run from 2 to 16 and repeat on every run. Raising the centre by half the
            // height puts each base on the ground.
            var height = 2f + Hash(i) * 14f;
            var box = Primitives.CreatePrimitive(PrimitiveType.Cube, paints[i % paints.Length], "Box");
            box.transform.position = new Vector3((column - 50) * BlockSpacing, height * 0.5f, row * BlockSpacing);
            box.transform.localScale = new Vector3(4.5f, height, 4.5f);
            result.Add(cube, paints[i % paints.Length], box.transform.localToWorldMatrix);
        }

        var movers = new Material(Color.FromHex("#FF6B5B"));
        for (var i = 0; i < MovingObjects; i++)
        {
            var car = Primitives.CreatePrimitive(PrimitiveType.Cube, movers, "Car");
            // Cars i and i + 100 share a street in opposite directions. Car 50 gets lane 3 and
            // speed 9, car 150 gets lane 5 and speed -11.
            var driver = car.AddComponent<BenchDriver>();
            // Two cars a street, one each way, in the gaps between the columns of blocks.
            driver.lane = (i % 100 - 50) * BlockSpacing + BlockSpacing * 0.5f + (i < 100 ? -1f : 1f);
            // Consecutive cars start 37 apart, wrapped to the street's length, so they don't drive
            // in one line.
            driver.start = i * 37 % BenchDriver.StreetLength;
            driver.speed = (i < 100 ? 1f : -1f) * (8f + i % 7);
            car.transform.localScale = MoverSize;
            result.Moving.Add(driver);
        }
        result.MovingMesh = cube;
        result.MovingMaterial = movers;

        var cameraObject = new GameObject("Camera");
        if (aerial)
        {
            cameraObject.transform.position = new Vector3(0f, 70f, -80f);
            cameraObject.transform.LookAt(new Vector3(0f, 0f, 150f));
        }
        else
        {
            // Behind and above a player walking up the street between two columns of blocks.
            cameraObject.transform.position = new Vector3(BlockSpacing * 0.5f, 4.5f, 20f);
            cameraObject.transform.LookAt(new Vector3(BlockSpacing * 0.5f, 2.5f, 40f));
        }
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        // The bare loop sets the same far distance through SetClipPlanes.
        camera.farClipPlane = 900f;
        // A plain background in both loops, so only the drawing of meshes is compared.
        camera.clearFlags = CameraClearFlags.SolidColor;
        // The same colour as the bare loop's background of 207, 227, 242; its FogColor is that
        // colour divided by 255 and rounded.
        camera.backgroundColor = Color.FromHex("#CFE3F2");
        result.Camera = camera;

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(50f, -30f, 0f);
        // The intensity and the fog distances below reappear as literals in BareLoop's
        // FrameLighting, and must match for both loops to shade alike.
        sun.AddComponent<Light>().intensity = 0.75f;
        RenderSettings.fogStartDistance = 200f;
        RenderSettings.fogEndDistance = 650f;
        return result;
    }

    /// <summary>The same meshes through raylib by hand: one draw per object with its matrix, the same lit program.</summary>
    private static double[] BareLoop(BenchScene scene, int frames)
    {
        // This cache and shader are the bare loop's own and are disposed on return, before the
        // caller closes the window.
        using var meshes = new GpuMeshCache();
        using var shader = new SceneShader(instanced: false);
        var parts = new RlPart[scene.Static.Count];
        for (var i = 0; i < parts.Length; i++)
        {
            // Mesh, colour and matrix are worked out before timing starts, so a timed frame only
            // submits them. The transpose turns System.Numerics' row-vector layout into the
            // column-vector one raylib expects.
            var s = scene.Static[i];
            var c = s.Material.color;
            parts[i] = new RlPart(meshes.Get(s.Mesh, textured: false)!.Parts[0].Mesh, new Vector4(c.r, c.g, c.b, 1f), Matrix4x4.Transpose(s.Matrix));
        }
        var moving = meshes.Get(scene.MovingMesh, textured: false)!.Parts[0].Mesh;
        var movingColor = new Vector4(scene.MovingMaterial.color.r, scene.MovingMaterial.color.g, scene.MovingMaterial.color.b, 1f);
        // A box is symmetric front to back, so for the cars only the position needs mirroring, not
        // the shape.
        var movingScale = Matrix4x4.CreateScale(MoverSize);
        var untextured = default(Texture2D);

        var cam = scene.Camera.transform;
        // raylib's own right-handed camera: the mirrored position and target show the same view.
        var camera3D = new Camera3D(Mirror(cam.position), Mirror(cam.position + cam.forward), Vector3.UnitY, scene.Camera.fieldOfView, CameraProjection.Perspective);
        var light = new FrameLighting
        {
            SunDirection = Mirror(Vector3.Normalize(new Vector3(-0.36f, -0.77f, 0.52f))),
            SunColor = new Vector3(0.75f),
            Ambient = new Vector3(0.55f, 0.6f, 0.7f),
            CameraPosition = camera3D.Position,
            FogParams = new Vector3(200f, 650f, 1f),
            FogColor = new Vector3(0.81f, 0.89f, 0.95f),
        };
        var background = new Raylib_cs.Color(207, 227, 242, 255);
        var times = new double[frames];
        var t = 0.0;
        // Negative f marks the warm-up: from -60 to -1 the frames are drawn but not stored, and f
        // = 0 fills the first slot.
        for (var f = -WarmUpFrames; f < frames; f++)
        {
            var start = Stopwatch.GetTimestamp();
            // The cars advance by a fixed sixtieth of a second per frame, however long the frame
            // took, so their path is the same on every run.
            t += 1.0 / 60.0;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            // Must come before BeginMode3D, which builds the projection from these distances.
            Rlgl.SetClipPlanes(0.3, 900.0);
            Raylib.BeginMode3D(camera3D);
            shader.SetFrame(light);
            foreach (var p in parts)
            {
                // Set again for each object, even when the colour repeats, because the baseline is
                // meant to carry the full cost of one call per object.
                shader.SetSurface(p.Color, Vector3.Zero, true, false, new Vector4(1f, 1f, 0f, 0f), untextured);
                Raylib.DrawMesh(p.Mesh, shader.Material, p.Matrix);
            }
            foreach (var driver in scene.Moving)
            {
                var at = Mirror(driver.PositionAt((float)t));
                shader.SetSurface(movingColor, Vector3.Zero, true, false, new Vector4(1f, 1f, 0f, 0f), untextured);
                // Scale comes first and translation second. The other way round, a car at x = 3
                // would be drawn at 6, its position multiplied by the 2 m width.
                Raylib.DrawMesh(moving, shader.Material, Matrix4x4.Transpose(movingScale * Matrix4x4.CreateTranslation(at)));
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            // Read after EndDrawing, so the buffer swap is part of the time.
            if (f >= 0) times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return times;
    }

    /// <summary>
    /// Flips z to pass between the engine's left-handed space and raylib's right-handed one;
    /// applying it twice gives back the original.
    /// </summary>
    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static void Report(string name, double[] times)
    {
        // Sorts a copy, leaving the caller's frame order alone. At least one time is needed, as
        // the maximum is read from the last element.
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        // The frame rate comes from the mean time, not from averaged rates: frames of 10 and 30 ms
        // give 20 ms and 50 fps, where averaging 100 and 33.3 would claim about 67.
        var mean = Mean(times);
        Console.WriteLine($"  {name,-16} {1000.0 / mean,6:0.0} fps   mean {mean:0.00} ms   median {BenchTiming.PercentileOfSorted(sorted, 0.5):0.00} ms   " +
                          $"p95 {BenchTiming.PercentileOfSorted(sorted, 0.95):0.00} ms   max {sorted[^1]:0.00} ms");
    }

    private static double Mean(double[] values)
    {
        var sum = 0.0;
        foreach (var v in values) sum += v;
        return sum / values.Length;
    }

    /// <summary>
    /// Maps an index to a repeatable value from 0 to 1, both ends included, so each run builds the
    /// same city. The multiplication is meant to wrap, hence unchecked; index 0 gives exactly 0.
    /// </summary>
    private static float Hash(int i)
    {
        unchecked
        {
            var h = (uint)i * 2654435761u;
            h ^= h >> 15;
            return (h & 0xFFFF) / 65535f;
        }
    }

    /// <summary>
    /// One ready-to-submit draw; Matrix is already mirrored and transposed for raylib.
    /// </summary>
    private readonly record struct RlPart(Raylib_cs.Mesh Mesh, Vector4 Color, Matrix4x4 Matrix);

    /// <summary>
    /// Carries what BuildScene made over to BareLoop. The null! fields are filled before BuildScene
    /// returns.
    /// </summary>
    private sealed class BenchScene
    {
        public readonly List<(Mesh Mesh, Material Material, Matrix4x4 Matrix)> Static = [];
        public readonly List<BenchDriver> Moving = [];
        public Mesh MovingMesh = null!;
        public Material MovingMaterial = null!;
        public Camera Camera = null!;

        public void Add(Mesh mesh, Material material, Matrix4x4 matrix)
        {
            // The bare loop draws the game's boxes in raylib's right-handed space: mirror them there.
            var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
            // With row vectors the right-hand factor applies last, so the mirror acts on the
            // finished world position: a box at z = 16 is stored at z = -16. Callers pass the
            // engine's matrix unmirrored.
            Static.Add((mesh, material, matrix * mirror));
        }
    }
}
