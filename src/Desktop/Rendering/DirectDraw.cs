using System.Numerics;
using Raylib_cs;

namespace CrookedBay.Desktop.Rendering;

/// <summary>
/// Draws the opaque batches straight through rlgl instead of raylib's <c>DrawMesh</c>: the program
/// stays bound for the whole pass, a texture is bound only when it changes, and every instanced
/// batch reads its matrices from one buffer filled once a frame. raylib's own draw binds the
/// program, sends four matrices, binds and unbinds every texture slot and drops the program again
/// for every call, and builds and deletes a vertex buffer for every instanced one; a software
/// rasteriser re-validates its whole pipeline after each of those.
/// </summary>
internal sealed unsafe class DirectDraw : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int MatrixBytes = 64;

    private Matrix4x4[] _instances = new Matrix4x4[1024];
    private int _instanceCount;
    private uint _buffer;
    private int _bufferCapacity;
    private SceneShader? _bound;
    private uint _texture;
    private Matrix4x4 _viewProjection;
    private bool _instancedViewSet;

    /// <summary>Room for the frame's instances starts empty; batches claim their share before the pass.</summary>
    public void BeginFrame()
    {
        _instanceCount = 0;
    }

    /// <summary>Copies a batch's matrices (raylib's layout) into the frame's instance buffer; returns where they start.</summary>
    public int AddInstances(ReadOnlySpan<Matrix4x4> matrices)
    {
        var start = _instanceCount;
        if (start + matrices.Length > _instances.Length) Array.Resize(ref _instances, Math.Max(_instances.Length * 2, start + matrices.Length));
        // The program reads a column-major matrix per instance, which is raylib's layout turned over.
        for (var i = 0; i < matrices.Length; i++) _instances[start + i] = Matrix4x4.Transpose(matrices[i]);
        _instanceCount += matrices.Length;
        return start;
    }

    /// <summary>Sends the frame's instances in one upload and binds nothing yet; <paramref name="view"/> and <paramref name="projection"/> are the frame's own.</summary>
    public void BeginPass(in Matrix4x4 view, in Matrix4x4 projection)
    {
        // raylib's mvp for a model matrix M (its layout) is P·V·M with every matrix turned over;
        // the view's mirror and the projection's cancel, as they do inside raylib.
        _viewProjection = Matrix4x4.Transpose(view * projection);
        _bound = null;
        _texture = 0;
        _instancedViewSet = false;
        if (_instanceCount == 0) return;
        var bytes = _instanceCount * MatrixBytes;
        fixed (Matrix4x4* data = _instances)
        {
            if (_buffer == 0 || bytes > _bufferCapacity)
            {
                if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
                _bufferCapacity = Math.Max(bytes, _bufferCapacity * 2);
                _buffer = Rlgl.LoadVertexBuffer(null, _bufferCapacity, true);
            }
            Rlgl.UpdateVertexBuffer(_buffer, data, bytes, 0);
        }
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>One draw of <paramref name="mesh"/> with the surface <paramref name="shader"/> already holds.</summary>
    public void Draw(SceneShader shader, in Mesh mesh, uint texture, in Matrix4x4 model)
    {
        Bind(shader, texture);
        var locs = shader.Shader.Locs;
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], model);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], _viewProjection * model);
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    /// <summary><paramref name="count"/> copies of <paramref name="mesh"/> from the frame's instances at <paramref name="first"/>.</summary>
    public void DrawInstanced(SceneShader shader, in Mesh mesh, uint texture, int first, int count)
    {
        Bind(shader, texture);
        var locs = shader.Shader.Locs;
        if (!_instancedViewSet)
        {
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], _viewProjection);
            _instancedViewSet = true;
        }
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        var attribute = (uint)locs[(int)ShaderLocationIndex.MatrixModel];
        Rlgl.EnableVertexBuffer(_buffer);
        for (var column = 0u; column < 4; column++)
        {
            Rlgl.EnableVertexAttribute(attribute + column);
            Rlgl.SetVertexAttribute(attribute + column, 4, GlFloat, false, MatrixBytes, first * MatrixBytes + (int)column * 16);
            Rlgl.SetVertexAttributeDivisor(attribute + column, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
    }

    /// <summary>Leaves the program, the buffers and the texture unbound, as raylib's own drawing expects.</summary>
    public void EndPass()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        if (_texture != 0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableShader();
        _bound = null;
        _texture = 0;
    }

    public void Dispose()
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
    }

    private void Bind(SceneShader shader, uint texture)
    {
        if (_bound != shader)
        {
            Rlgl.EnableShader(shader.Shader.Id);
            _bound = shader;
        }
        // An untextured surface never samples, so whatever is bound may stay.
        if (texture != 0 && texture != _texture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
            _texture = texture;
        }
    }
}
