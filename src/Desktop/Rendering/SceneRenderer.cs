using System.Diagnostics;
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;
using Raylib_cs;
using Color = CrookedBay.Engine.Color;
using Debug = CrookedBay.Engine.Debug;
using EngineMaterial = CrookedBay.Engine.Rendering.Material;
using EngineMesh = CrookedBay.Engine.Rendering.Mesh;
using EngineTexture = CrookedBay.Engine.Rendering.Texture2D;
using RlColor = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace CrookedBay.Desktop.Rendering;

/// <summary>
/// Draws a world's scene from its drawing camera: every visible mesh renderer (culled against the
/// view and the quality level's draw distance, repeated mesh + material pairs drawn instanced), the
/// sky gradient where they left the screen empty, particles as billboards, then transparent
/// surfaces far to near.
/// </summary>
/// <remarks>
/// The world is left-handed and OpenGL right-handed. The renderer mirrors Z inside the view matrix
/// only (view × diag(1, 1, -1)), so model matrices, normals, the sun and fog all stay in the
/// game's own world space and what is right of the camera is right on screen. The game's front
/// faces wind clockwise as seen, so the GPU copies of meshes swap two corners of every triangle
/// for OpenGL's counter-clockwise fronts.
/// </remarks>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>GPU copies made a frame for renderers out of view: few enough never to show as a slow frame.</summary>
    private const int WarmUploadsPerFrame = 2;

    /// <summary>Opaque calls sent between flushes (see <see cref="DrawBatches"/>).</summary>
    internal const int CallsPerFlush = 40;

    /// <summary>How often, and after how many frames unused, a batch is forgotten.</summary>
    private const int PruneEveryFrames = 600;

    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    // Sorting by a comparer object wraps it in a new delegate at every sort; a cached delegate does not.
    private static readonly Comparison<Batch> NearFirst = static (a, b) => a.Nearest.CompareTo(b.Nearest);

    /// <summary>The surface of every tinted batch: white, lit; each instance brings its own colour.</summary>
    private static readonly EngineMaterial PlainColours = new(Color.white, ShaderKind.Lit, "Plain colours");

    private static readonly Comparison<TransparentDraw> FarFirst = static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);

    private readonly SceneShader _plain = new(instanced: false);
    private readonly SceneShader _instanced = new(instanced: true);
    private readonly SkyPainter _sky = new();
    private readonly ParticlePainter _particles;
    private readonly GpuMeshCache _meshes = new();
    private readonly MultisampleTarget _multisample = new();
    private readonly DirectDraw _direct = new();
    private readonly GpuTextureCache _textures;
    private readonly Dictionary<BatchKey, Batch> _batchByKey = [];
    private readonly List<BatchKey> _stale = [];
    private readonly List<Batch> _batches = [];
    private readonly List<TransparentDraw> _transparent = [];
    private readonly HashSet<MeshRenderer> _warnedNoMaterial = new(ReferenceEqualityComparer.Instance);
    private readonly Action<Asset> _onReleased;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private long _frame;
    private bool _warmed;
    private int _warmedCount = -1;
    private Matrix4x4 _lastView;
    private Matrix4x4 _lastProjection;
    private FrameLighting _lastLighting;
    private RenderLook _lastLook = null!;
    private bool _lastSky;

    public SceneRenderer(GpuTextureCache textures)
    {
        _textures = textures;
        _particles = new ParticlePainter(textures);
        _onReleased = OnAssetReleased;
        Asset.Released += _onReleased;
    }

    /// <summary>What the last frame drew.</summary>
    public SceneStats Stats;

    public GpuMeshCache Meshes => _meshes;

    /// <summary>Draws the scene into the current frame buffer, which is <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(World world, int width, int height)
    {
        Stats = default;
        var scene = RenderWorld.For(world);
        var look = scene.Look;
        var camera = scene.DrawingCamera;
        if (camera is null || width <= 0 || height <= 0)
        {
            Raylib.ClearBackground(ToRl(look.skyHorizonColor));
            return;
        }

        var level = QualitySettings.GetQualityLevel();
        var quality = QualityLevels.For(level);
        var scale = Math.Clamp(quality.ResolutionScale, 0.25f, 1f);
        var scaled = scale < 0.999f;
        var targetWidth = scaled ? Math.Max(1, (int)(width * scale)) : width;
        var targetHeight = scaled ? Math.Max(1, (int)(height * scale)) : height;
        if (scaled)
        {
            EnsureTarget(targetWidth, targetHeight);
            Raylib.BeginTextureMode(_target);
        }
        var multisampled = !scaled && quality.AntiAliasingSamples > 0 && _multisample.Begin(width, height, quality.AntiAliasingSamples);
        GlState.SetMultisample(multisampled);

        var aspect = width / (float)height;
        var drawDistance = QualityLevels.DrawDistance(camera, level);
        var view = camera.worldToCameraMatrix;
        var projection = camera.Projection(aspect, camera.farClipPlane);
        var frustum = Frustum.FromMatrix(view * camera.Projection(aspect, drawDistance));

        var sky = camera.clearFlags != CameraClearFlags.SolidColor;
        Raylib.ClearBackground(ToRl(sky ? look.skyHorizonColor : camera.backgroundColor));

        var lighting = Lighting(scene, look, camera, drawDistance);
        _lastView = view;
        _lastProjection = projection;
        _lastLighting = lighting;
        _lastLook = look;
        _lastSky = sky;
        _plain.SetFrame(lighting);
        _instanced.SetFrame(lighting);

        Begin3D(view, projection);
        var collectStart = Stopwatch.GetTimestamp();
        Collect(scene, frustum, camera.transform.position, new DrawBands(quality, drawDistance, camera.transform.position.Y));
        Stats.CollectMilliseconds = Stopwatch.GetElapsedTime(collectStart).TotalMilliseconds;
        var opaqueStart = Stopwatch.GetTimestamp();
        DrawBatches();
        var skyStart = Stopwatch.GetTimestamp();
        if (sky) _sky.DrawBehind(view, projection, look, targetWidth, targetHeight);
        var particleStart = Stopwatch.GetTimestamp();
        _particles.Draw(scene, camera, lighting);
        var transparentStart = Stopwatch.GetTimestamp();
        DrawTransparent();
        var passesEnd = Stopwatch.GetTimestamp();
        Stats.OpaqueMilliseconds = Stopwatch.GetElapsedTime(opaqueStart, skyStart).TotalMilliseconds;
        Stats.SkyMilliseconds = Stopwatch.GetElapsedTime(skyStart, particleStart).TotalMilliseconds;
        Stats.ParticleMilliseconds = Stopwatch.GetElapsedTime(particleStart, transparentStart).TotalMilliseconds;
        Stats.TransparentMilliseconds = Stopwatch.GetElapsedTime(transparentStart, passesEnd).TotalMilliseconds;
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();

        if (multisampled) _multisample.End();
        if (scaled)
        {
            Raylib.EndTextureMode();
            // Render targets are stored bottom-up; a negative source height flips them upright.
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, targetWidth, -targetHeight),
                new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);
        }
    }

    public void Dispose()
    {
        Asset.Released -= _onReleased;
        _batches.Clear();
        _batchByKey.Clear();
        _meshes.Dispose();
        _multisample.Dispose();
        _direct.Dispose();
        _particles.Dispose();
        _sky.Dispose();
        _plain.Dispose();
        _instanced.Dispose();
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
    }

    private void OnAssetReleased(Asset asset)
    {
        switch (asset)
        {
            case EngineMesh mesh:
                _meshes.Release(mesh);
                break;
            case EngineTexture texture:
                _textures.Release(texture);
                break;
        }
    }

    private static FrameLighting Lighting(RenderWorld scene, RenderLook look, Camera camera, float drawDistance)
    {
        var sun = scene.Sun;
        var sunDirection = sun is not null ? sun.direction : Vec3.Normalized(new Vector3(0.3f, -1f, 0.4f));
        var sunColor = sun is not null ? sun.color * sun.intensity : Color.black;
        // Fog closes in before the draw distance cuts things off, so nothing pops out of thin air.
        var fogEnd = look.fog ? MathF.Min(look.fogEndDistance, drawDistance) : drawDistance;
        var fogStart = MathF.Min(look.fogStartDistance, fogEnd * 0.8f);
        var fogOn = look.fog || drawDistance < camera.farClipPlane;
        return new FrameLighting
        {
            SunDirection = sunDirection,
            SunColor = new Vector3(sunColor.r, sunColor.g, sunColor.b),
            Ambient = new Vector3(look.ambientLight.r, look.ambientLight.g, look.ambientLight.b),
            CameraPosition = camera.transform.position,
            FogParams = new Vector3(fogStart, fogEnd, fogOn ? 1f : 0f),
            FogColor = new Vector3(look.fogColor.r, look.fogColor.g, look.fogColor.b),
        };
    }

    internal static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Our projection reads camera space with +Z ahead; OpenGL's camera looks down -Z.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(MirrorZ * projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view * MirrorZ));
        Rlgl.EnableDepthTest();
    }

    private void Collect(RenderWorld scene, in Frustum frustum, Vector3 cameraPosition, in DrawBands bands)
    {
        _frame++;
        _batches.Clear();
        _transparent.Clear();
        if (_frame % PruneEveryFrames == 0) PruneBatches();

        var renderers = scene.Renderers;
        // Once a pass over the renderers found nothing to warm, look again only when renderers come or go.
        if (renderers.Count != _warmedCount) _warmed = false;
        var warm = _warmed ? 0 : WarmUploadsPerFrame;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.mesh;
            if (mesh is null || r.Dead) continue;
            var box = r.bounds;
            if (!bands.Draws(r.drawBand, r.bandBounds ?? box, cameraPosition) || !frustum.Intersects(box))
            {
                Stats.Culled++;
                if (warm > 0) warm -= WarmUp(r, mesh);
                continue;
            }
            var gpu = _meshes.Get(mesh, UsesTexture(r));
            if (gpu is null) continue;
            Stats.Visible++;
            var matrix = Matrix4x4.Transpose(r.transform.localToWorldMatrix);
            var distanceSquared = Vector3.DistanceSquared(box.center, cameraPosition);
            var parts = gpu.Parts;
            for (var p = 0; p < parts.Length; p++)
            {
                var material = r.MaterialFor(parts[p].SubMesh) ?? MissingMaterial(r);
                if (material.shader == ShaderKind.Transparent)
                {
                    _transparent.Add(new TransparentDraw(parts[p], material, matrix, distanceSquared));
                    continue;
                }
                var tinted = InstanceTint.Carries(material);
                var key = new BatchKey(gpu, p, tinted ? PlainColours : material);
                if (!_batchByKey.TryGetValue(key, out var batch))
                {
                    batch = new Batch { Part = parts[p], Material = key.Material, Tinted = tinted, Name = material.name };
                    _batchByKey[key] = batch;
                }
                if (batch.Frame != _frame)
                {
                    batch.Frame = _frame;
                    batch.Count = 0;
                    _batches.Add(batch);
                }
                if (tinted)
                {
                    var placed = matrix;
                    InstanceTint.Pack(ref placed, material.color);
                    batch.Add(placed, distanceSquared);
                }
                else
                {
                    batch.Add(matrix, distanceSquared);
                }
            }
        }
        if (warm == WarmUploadsPerFrame)
        {
            _warmed = true;
            _warmedCount = renderers.Count;
        }
        // Near batches first: what they cover fails the depth test before it is shaded.
        _batches.Sort(NearFirst);
    }

    /// <summary>
    /// Forgets batches no renderer has used for a while (a mesh or material that is gone), so the
    /// table keeps the batches that are drawn and each keeps the matrix space it grew to.
    /// </summary>
    private void PruneBatches()
    {
        foreach (var (key, batch) in _batchByKey)
        {
            if (_frame - batch.Frame > PruneEveryFrames) _stale.Add(key);
        }
        foreach (var key in _stale) _batchByKey.Remove(key);
        _stale.Clear();
    }

    /// <summary>
    /// Makes the GPU copy of a renderer out of view ahead of need, so turning round or walking into
    /// a new cell draws without a frame spent uploading. Returns 1 when it uploaded.
    /// </summary>
    private int WarmUp(MeshRenderer r, EngineMesh mesh)
    {
        var before = _meshes.Uploads;
        _meshes.Get(mesh, UsesTexture(r));
        return _meshes.Uploads - before;
    }

    private static bool UsesTexture(MeshRenderer r)
    {
        foreach (var m in r.sharedMaterials)
        {
            if (m?.mainTexture is not null) return true;
        }
        return false;
    }

    private EngineMaterial MissingMaterial(MeshRenderer r)
    {
        if (_warnedNoMaterial.Add(r)) Debug.LogWarning($"'{r.gameObject.name}' has a mesh but no material; it is drawn plain white.");
        return Primitives.DefaultMaterial;
    }

    private void DrawBatches()
    {
        _direct.BeginFrame();
        foreach (var batch in _batches)
        {
            // A tinted batch's colours live in its matrices, which only the instanced program reads.
            batch.Instanced = batch.Count > 1 || batch.Tinted;
            if (batch.Instanced) batch.FirstInstance = _direct.AddInstances(batch.Matrices.AsSpan(0, batch.Count));
        }
        _direct.BeginPass(_lastView, _lastProjection);
        var calls = 0;
        foreach (var batch in _batches)
        {
            // A software rasteriser shades nothing until the calls are flushed; handing it the pass in
            // slices lets its threads shade one slice while this thread sends the next.
            if (++calls % CallsPerFlush == 0) GlState.Flush();
            var material = batch.Material;
            var shader = batch.Instanced ? _instanced : _plain;
            var surface = SurfaceOf(material, batch.Tinted);
            shader.SetSurface(surface);
            if (material.doubleSided) Rlgl.DisableBackfaceCulling();
            Stats.Triangles += batch.Part.Mesh.TriangleCount * batch.Count;
            if (!batch.Instanced)
            {
                _direct.Draw(shader, batch.Part.Mesh, surface.Texture.Id, batch.Matrices[0]);
            }
            else
            {
                _direct.DrawInstanced(shader, batch.Part.Mesh, surface.Texture.Id, batch.FirstInstance, batch.Count);
                Stats.Instanced += batch.Count;
            }
            if (material.doubleSided) Rlgl.EnableBackfaceCulling();
            Stats.DrawCalls++;
        }
        _direct.EndPass();
    }

    private void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(FarFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var item in _transparent)
        {
            _plain.SetSurface(SurfaceOf(item.Material));
            if (item.Material.doubleSided) Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(item.Part.Mesh, _plain.Material, item.Matrix);
            Stats.Triangles += item.Part.Mesh.TriangleCount;
            if (item.Material.doubleSided) Rlgl.EnableBackfaceCulling();
            Stats.DrawCalls++;
        }
        Rlgl.EnableDepthMask();
    }

    private Surface SurfaceOf(EngineMaterial material, bool instanceTint = false)
    {
        var c = material.color;
        var e = material.emissionColor;
        var texture = material.mainTexture is { } t ? _textures.Get(t) : default;
        var uv = new Vector4(material.mainTextureScale.X, material.mainTextureScale.Y, material.mainTextureOffset.X, material.mainTextureOffset.Y);
        return new Surface(new Vector4(c.r, c.g, c.b, c.a), new Vector3(e.r, e.g, e.b),
            material.shader != ShaderKind.Unlit, material.shader == ShaderKind.Transparent, uv, texture, instanceTint);
    }

    /// <summary>Copies what the last frame drew (view, light, every batch and transparent draw in order) for a bare replay.</summary>
    public SceneFrame CaptureLastFrame()
    {
        var frame = new SceneFrame(_lastView, _lastProjection, _lastLighting, _lastLook, _lastSky);
        foreach (var b in _batches)
        {
            frame.Draws.Add(new SceneFrameDraw(b.Part.Mesh, SurfaceOf(b.Material, b.Tinted), b.Material.doubleSided, b.Matrices[..b.Count], b.Name));
        }
        foreach (var t in _transparent)
        {
            frame.Draws.Add(new SceneFrameDraw(t.Part.Mesh, SurfaceOf(t.Material), t.Material.doubleSided, [t.Matrix], t.Material.name));
        }
        return frame;
    }

    private void EnsureTarget(int width, int height)
    {
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height) return;
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }

    private static RlColor ToRl(Color c)
    {
        var b = c.ToColor32();
        return new RlColor(b.r, b.g, b.b, (byte)255);
    }

    private readonly record struct BatchKey(GpuMesh Mesh, int Part, EngineMaterial Material);

    private readonly record struct TransparentDraw(GpuMeshPart Part, EngineMaterial Material, Matrix4x4 Matrix, float DistanceSquared);

    /// <summary>Everything drawn with one mesh part and one material; kept from frame to frame.</summary>
    private sealed class Batch
    {
        public GpuMeshPart Part;
        public EngineMaterial Material = null!;

        /// <summary>Plain colours of any hue, each instance's colour packed into its matrix.</summary>
        public bool Tinted;

        /// <summary>The name of the material the batch first drew, for the bench's tally.</summary>
        public string Name = "";

        public Matrix4x4[] Matrices = new Matrix4x4[8];
        public int Count;

        /// <summary>Drawn by the instanced program this frame, from the frame's instances at <see cref="FirstInstance"/>.</summary>
        public bool Instanced;

        public int FirstInstance;

        /// <summary>The last frame the batch drew in.</summary>
        public long Frame;

        /// <summary>Squared distance from the camera to the nearest renderer of the batch.</summary>
        public float Nearest;

        public void Add(in Matrix4x4 m, float distanceSquared)
        {
            if (Count == Matrices.Length) Array.Resize(ref Matrices, Count * 2);
            Nearest = Count == 0 ? distanceSquared : MathF.Min(Nearest, distanceSquared);
            Matrices[Count++] = m;
        }
    }
}

/// <summary>What one frame of the scene cost.</summary>
internal struct SceneStats
{
    public int Visible;
    public int Culled;
    public int DrawCalls;
    public int Instanced;
    public int Triangles;

    /// <summary>Time spent finding, culling and batching renderers (the rest of a frame's drawing is the GPU's).</summary>
    public double CollectMilliseconds;

    /// <summary>Time the calls of each pass took on this thread: opaque batches, sky, particles, see-through draws.</summary>
    public double OpaqueMilliseconds;

    public double SkyMilliseconds;

    public double ParticleMilliseconds;

    public double TransparentMilliseconds;
}
