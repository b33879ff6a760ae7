using System.Numerics;
using CrookedBay.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace CrookedBay.Desktop.Rendering;

/// <summary>One drawn frame of the scene as plain raylib data: what a bare loop needs to draw it again.</summary>
internal sealed class SceneFrame(Matrix4x4 view, Matrix4x4 projection, FrameLighting lighting, RenderLook look, bool sky)
{
    public Matrix4x4 View { get; } = view;

    public Matrix4x4 Projection { get; } = projection;

    public FrameLighting Lighting { get; } = lighting;

    public RenderLook Look { get; } = look;

    /// <summary>The sky gradient was painted behind the scene (the camera does not clear to a colour).</summary>
    public bool Sky { get; } = sky;

    /// <summary>Opaque batches nearest first, then transparent draws far to near.</summary>
    public List<SceneFrameDraw> Draws { get; } = [];
}

/// <summary>One call: a mesh part, its surface and one matrix per instance (already transposed for raylib), and the material's name.</summary>
internal sealed record SceneFrameDraw(RlMesh Mesh, Surface Surface, bool DoubleSided, Matrix4x4[] Matrices, string Material);
