/*
 * Draw walks the scene's particle systems in list order, without sorting, and sends one
 * camera-facing quad per visible particle to raylib's batch. The batch is deferred while uniforms
 * and depth state change at once, so the order of flushes and state switches decides what each
 * quad is drawn with. Shader, uniform locations and fallback dot are made once in the constructor,
 * which needs an open window, and textures come from the shared GpuTextureCache.
 */
using System.Numerics;
using CrookedBay.Engine.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EngineCamera = CrookedBay.Engine.Rendering.Camera;
using Texture2D = Raylib_cs.Texture2D;

namespace CrookedBay.Desktop.Rendering;

/// <summary>
/// Draws particles as quads that face the camera, through raylib's batch, with fog. Depth is tested
/// but not written, so particles never cut holes in each other.
/// </summary>
internal sealed class ParticlePainter : IDisposable
{
    /// <summary>
    /// Borrowed from the caller; Dispose leaves it alone.
    /// </summary>
    private readonly GpuTextureCache _textures;
    private readonly Shader _shader;
    /// <summary>
    /// White fading to transparent at the rim, so the particle's own colour tints it; used when a
    /// system has no usable texture.
    /// </summary>
    private readonly Texture2D _dot;
    private readonly int _cameraPos;
    private readonly int _fogParams;
    private readonly int _fogColor;
    private readonly int _additive;

    public ParticlePainter(GpuTextureCache textures)
    {
        _textures = textures;
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.BatchVertex, ShaderSources.ParticleFragment);
        _cameraPos = Raylib.GetShaderLocation(_shader, "cameraPos");
        _fogParams = Raylib.GetShaderLocation(_shader, "fogParams");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _additive = Raylib.GetShaderLocation(_shader, "additive");
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, Color.White, new Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Quads sent by the latest Draw; it goes back to 0 even when there are no systems, and fully
    /// transparent particles are not counted.
    /// </summary>
    public int Drawn { get; private set; }

    public void Draw(RenderWorld scene, EngineCamera camera, in FrameLighting lighting)
    {
        Drawn = 0;
        var systems = scene.ParticleSystems;
        if (systems.Count == 0) return;
        var right = camera.transform.right;
        var up = camera.transform.up;
        // Geometry batched earlier must be drawn before the depth mask and culling are switched
        // off below.
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(_shader, _cameraPos, lighting.CameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogParams, lighting.FogParams, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColor, lighting.FogColor, ShaderUniformDataType.Vec3);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_shader);
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var particles = system.Particles;
            if (particles.Length == 0) continue;
            var texture = system.texture is { } t ? _textures.Get(t) : _dot;
            // The cache answers id 0 for a released texture.
            if (texture.Id == 0) texture = _dot;
            // The additive uniform changes immediately, so the previous system's waiting quads are
            // drawn first or they would take this system's value.
            Rlgl.DrawRenderBatchActive();
            Raylib.SetShaderValue(_shader, _additive, system.additive ? 1f : 0f, ShaderUniformDataType.Float);
            Raylib.BeginBlendMode(system.additive ? BlendMode.Additive : BlendMode.Alpha);
            var toWorld = system.ParticleToWorld;
            var local = system.simulationSpace == ParticleSimulationSpace.Local;
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var c = p.color.ToColor32();
                if (c.a == 0) continue;
                // Only the centre goes through the system's transform; size and facing do not, so
                // scaling or turning the system moves local particles without resizing their
                // quads.
                var centre = local ? Vector3.Transform(p.position, toWorld) : p.position;
                // Half the size reaches from centre to edge: size 2 gives h = 1, and corners one
                // unit along right and up either way.
                var h = p.size * 0.5f;
                // A full batch is flushed here rather than mid-quad.
                Rlgl.CheckRenderBatchLimit(4);
                var rx = right * h;
                var uy = up * h;
                Rlgl.Color4ub(c.r, c.g, c.b, c.a);
                Corner(centre - rx - uy, 0f, 1f);
                Corner(centre - rx + uy, 0f, 0f);
                Corner(centre + rx + uy, 1f, 0f);
                Corner(centre + rx - uy, 1f, 1f);
                Drawn++;
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
        }
        // Leaving the shader draws what is still batched, so it has to come before the depth mask
        // is enabled again.
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_dot);
        Raylib.UnloadShader(_shader);
    }

    /// <summary>
    /// The texture coordinate goes first because Vertex3f records the vertex with the coordinate
    /// and colour current at that moment.
    /// </summary>
    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
