using System.Numerics;
using Raylib_cs;

namespace CrookedBay.Desktop.Rendering;

/// <summary>The lit scene program (plain or instanced), its uniform locations and the raylib material that carries it.</summary>
internal sealed class SceneShader : IDisposable
{
    private readonly int _textured;
    private readonly int _baseColor;
    private readonly int _emission;
    private readonly int _lit;
    private readonly int _transparent;
    private readonly int _uvTransform;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _cameraPos;
    private readonly int _fogParams;
    private readonly int _fogColor;
    private readonly int _instanceTint;
    private Surface _last;
    private bool _hasSurface;

    public SceneShader(bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(
            instanced ? ShaderSources.SceneVertexInstanced : ShaderSources.SceneVertex, ShaderSources.SceneFragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The scene shader did not compile (OpenGL 3.3 is needed).");
        unsafe
        {
            if (instanced)
            {
                // raylib feeds per-instance matrices to the attribute at the model-matrix slot.
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            }
        }
        _textured = Raylib.GetShaderLocation(Shader, "textured");
        _baseColor = Raylib.GetShaderLocation(Shader, "baseColor");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _lit = Raylib.GetShaderLocation(Shader, "lit");
        _transparent = Raylib.GetShaderLocation(Shader, "transparent");
        _uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _cameraPos = Raylib.GetShaderLocation(Shader, "cameraPos");
        _fogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _instanceTint = instanced ? Raylib.GetShaderLocation(Shader, "instanceTint") : -1;
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>raylib's material: this program and the texture of the draw in its first map.</summary>
    public Material Material;

    public void SetFrame(in FrameLighting light)
    {
        Raylib.SetShaderValue(Shader, _sunDirection, light.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, light.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, light.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _cameraPos, light.CameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogParams, light.FogParams, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, light.FogColor, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// The material of the next draw; a texture id of 0 draws untextured. With <paramref name="instanceTint"/>
    /// the instanced program takes each instance's colour from its matrix.
    /// </summary>
    public unsafe void SetSurface(in Vector4 baseColor, in Vector3 emission, bool lit, bool transparent, in Vector4 uvTransform, Texture2D texture, bool instanceTint = false)
    {
        // Neighbouring draws mostly share most of a surface; a uniform the program already holds is not sent again.
        var textured = texture.Id != 0;
        var first = !_hasSurface;
        _hasSurface = true;
        if (_instanceTint >= 0 && (first || instanceTint != _last.InstanceTint)) Raylib.SetShaderValue(Shader, _instanceTint, instanceTint ? 1f : 0f, ShaderUniformDataType.Float);
        if (first || textured != (_last.Texture.Id != 0)) Raylib.SetShaderValue(Shader, _textured, textured ? 1f : 0f, ShaderUniformDataType.Float);
        if (first || baseColor != _last.BaseColor) Raylib.SetShaderValue(Shader, _baseColor, baseColor, ShaderUniformDataType.Vec4);
        if (first || emission != _last.Emission) Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        if (first || lit != _last.Lit) Raylib.SetShaderValue(Shader, _lit, lit ? 1f : 0f, ShaderUniformDataType.Float);
        if (first || transparent != _last.Transparent) Raylib.SetShaderValue(Shader, _transparent, transparent ? 1f : 0f, ShaderUniformDataType.Float);
        if (first || uvTransform != _last.UvTransform) Raylib.SetShaderValue(Shader, _uvTransform, uvTransform, ShaderUniformDataType.Vec4);
        _last = new Surface(baseColor, emission, lit, transparent, uvTransform, texture, instanceTint);
        if (!textured) texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    public void SetSurface(in Surface surface) =>
        SetSurface(surface.BaseColor, surface.Emission, surface.Lit, surface.Transparent, surface.UvTransform, surface.Texture, surface.InstanceTint);

    public void Dispose()
    {
        unsafe
        {
            // The material's maps are raylib's; the shader is unloaded on its own below.
            Raylib.MemFree(Material.Maps);
            Material.Maps = null;
        }
        Raylib.UnloadShader(Shader);
    }
}

/// <summary>The sun, sky light, camera and fog of one frame, as the scene programs take them.</summary>
internal struct FrameLighting
{
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 Ambient;
    public Vector3 CameraPosition;

    /// <summary>Fog start, fog end, and 1 when fog is on.</summary>
    public Vector3 FogParams;
    public Vector3 FogColor;
}

/// <summary>What one draw's material sets in the scene programs; <c>InstanceTint</c> colours each instance from its matrix.</summary>
internal readonly record struct Surface(Vector4 BaseColor, Vector3 Emission, bool Lit, bool Transparent, Vector4 UvTransform, Texture2D Texture, bool InstanceTint = false);
