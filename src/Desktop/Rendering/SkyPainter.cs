using System.Numerics;
using CrookedBay.Engine.Rendering;
using Raylib_cs;

namespace CrookedBay.Desktop.Rendering;

/// <summary>
/// Paints the sky gradient behind the scene: each pixel's colour comes from the height of its view
/// ray. It is painted after the opaque scene into the pixels left empty, so the pixels buildings
/// and ground cover are never shaded twice.
/// </summary>
internal sealed class SkyPainter : IDisposable
{
    private readonly Shader _shader;
    private readonly int _invViewProj;
    private readonly int _top;
    private readonly int _horizon;
    private readonly int _ground;

    public SkyPainter()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _invViewProj = Raylib.GetShaderLocation(_shader, "invViewProj");
        _top = Raylib.GetShaderLocation(_shader, "skyTop");
        _horizon = Raylib.GetShaderLocation(_shader, "skyHorizon");
        _ground = Raylib.GetShaderLocation(_shader, "skyGround");
    }

    /// <summary>
    /// Fills what the opaque scene left of the <paramref name="width"/> × <paramref name="height"/>
    /// target; called in 3D mode between the opaque and the see-through draws, and leaves 3D mode on.
    /// </summary>
    public void DrawBehind(Matrix4x4 view, Matrix4x4 projection, RenderLook look, int width, int height)
    {
        Raylib.EndMode3D();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Draw(view * projection, look, width, height);
        Rlgl.EnableDepthMask();
        SceneRenderer.Begin3D(view, projection);
    }

    private void Draw(Matrix4x4 viewProjection, RenderLook look, int width, int height)
    {
        if (!Matrix4x4.Invert(viewProjection, out var inverse)) return;
        Raylib.SetShaderValueMatrix(_shader, _invViewProj, Matrix4x4.Transpose(inverse));
        Raylib.SetShaderValue(_shader, _top, Rgb(look.skyTopColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _horizon, Rgb(look.skyHorizonColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ground, Rgb(look.skyGroundColor), ShaderUniformDataType.Vec3);
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawRectangle(0, 0, width, height, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);

    private static Vector3 Rgb(Engine.Color c) => new(c.r, c.g, c.b);
}
