using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CrookedBay.Desktop.Rendering;

/// <summary>
/// Draws the UI's draw list over the scene at full window resolution: textured and nine-sliced
/// quads, procedural rounded shapes and fills in one shader, and text through the font library.
/// Commands that share a state are batched by raylib; a change of shape, fill or clip starts a
/// new batch.
/// </summary>
internal sealed class UIRenderer : IDisposable
{
    private const float ReferenceWidth = 1920f;
    private const float ReferenceHeight = 1080f;

    private readonly Shader _shader;
    private readonly int _rectSize;
    private readonly int _radius;
    private readonly int _fillMethod;
    private readonly int _fillOrigin;
    private readonly int _fillAmount;
    private readonly int _fillClockwise;
    private readonly FontLibrary _fonts;
    private readonly GpuTextureCache _textures;
    private readonly List<UIDrawCommand> _commands = [];
    private readonly List<TextLine> _lines = [];
    private ShapeState _state;
    private Rect? _clip;

    public UIRenderer(FontLibrary fonts, GpuTextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.BatchVertex, ShaderSources.UIFragment);
        _rectSize = Raylib.GetShaderLocation(_shader, "rectSize");
        _radius = Raylib.GetShaderLocation(_shader, "radius");
        _fillMethod = Raylib.GetShaderLocation(_shader, "fillMethod");
        _fillOrigin = Raylib.GetShaderLocation(_shader, "fillOrigin");
        _fillAmount = Raylib.GetShaderLocation(_shader, "fillAmount");
        _fillClockwise = Raylib.GetShaderLocation(_shader, "fillClockwise");
    }

    /// <summary>Commands drawn last frame.</summary>
    public int Drawn { get; private set; }

    public void Draw(IUIDrawSource source, int width, int height)
    {
        source.BuildDrawList(_commands, width, height);
        Drawn = _commands.Count;
        if (_commands.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Raylib.BeginShaderMode(_shader);
        ApplyState(ShapeState.Plain, force: true);
        // Nine-slice borders are authored for the reference screen; scale them like the canvas does.
        var borderScale = MathF.Sqrt(width / ReferenceWidth * (height / ReferenceHeight));
        foreach (var cmd in _commands)
        {
            SetClip(cmd.Clip);
            var rotated = cmd.Rotation != 0f;
            if (rotated)
            {
                var pivot = new Vector2(cmd.Rect.x + cmd.Pivot.X * cmd.Rect.width, cmd.Rect.y + cmd.Pivot.Y * cmd.Rect.height);
                Rlgl.PushMatrix();
                Rlgl.Translatef(pivot.X, pivot.Y, 0f);
                Rlgl.Rotatef(cmd.Rotation, 0f, 0f, 1f);
                Rlgl.Translatef(-pivot.X, -pivot.Y, 0f);
            }
            if (cmd.Kind == UIDrawKind.Text) DrawText(cmd);
            else DrawImage(cmd, borderScale);
            if (rotated) Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        SetClip(null);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);

    private void DrawImage(in UIDrawCommand cmd, float borderScale)
    {
        var r = cmd.Rect;
        if (r.width <= 0f || r.height <= 0f) return;
        var textureId = Rlgl.GetTextureIdDefault();
        var texWidth = 1;
        var texHeight = 1;
        if (cmd.Texture is { } t)
        {
            var gpu = _textures.Get(t);
            if (gpu.Id == 0) return;
            textureId = gpu.Id;
            texWidth = t.width;
            texHeight = t.height;
        }
        var fill = cmd.FillAmount < 1f ? (int)cmd.FillMethod : -1;
        ApplyState(new ShapeState(new Vector2(r.width, r.height), cmd.Texture is null ? cmd.CornerRadius : 0f,
            fill, cmd.FillOrigin, fill >= 0 ? cmd.FillAmount : 1f, cmd.FillClockwise), force: false);

        var c = cmd.Color.ToColor32();
        var uv = cmd.TextureRect;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        var border = cmd.Border;
        if (cmd.Texture is not null && border != Vector4.Zero)
        {
            // Left, bottom, right, top in texture pixels; shrunk together when the rect is too small for them.
            var left = border.X * borderScale;
            var right = border.Z * borderScale;
            var top = border.W * borderScale;
            var bottom = border.Y * borderScale;
            if (left + right > r.width) { var k = r.width / (left + right); left *= k; right *= k; }
            if (top + bottom > r.height) { var k = r.height / (top + bottom); top *= k; bottom *= k; }
            Span<float> xs = [r.x, r.x + left, r.xMax - right, r.xMax];
            Span<float> ys = [r.y, r.y + top, r.yMax - bottom, r.yMax];
            Span<float> us = [uv.x, uv.x + border.X / texWidth, uv.xMax - border.Z / texWidth, uv.xMax];
            Span<float> vs = [uv.yMax, uv.yMax - border.W / texHeight, uv.y + border.Y / texHeight, uv.y];
            for (var row = 0; row < 3; row++)
            {
                for (var col = 0; col < 3; col++)
                {
                    if (xs[col + 1] - xs[col] <= 0f || ys[row + 1] - ys[row] <= 0f) continue;
                    Quad(r, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1]);
                }
            }
        }
        else
        {
            // Texture v runs bottom-up, the window top-down: the rect's top edge takes the texture's top.
            Quad(r, r.x, r.y, r.xMax, r.yMax, uv.x, uv.yMax, uv.xMax, uv.y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(in UIDrawCommand cmd)
    {
        var text = cmd.Text;
        if (string.IsNullOrEmpty(text) || cmd.FontSize <= 0.5f) return;
        ApplyState(ShapeState.Plain, force: false);
        var r = cmd.Rect;
        var size = cmd.FontSize;
        var spacing = cmd.LineSpacing > 0f ? cmd.LineSpacing : 1f;
        TextMetrics.BreakLines(text, size, cmd.FontStyle, cmd.Wrap, r.width, _lines);
        var lineHeight = TextMetrics.LineHeight(size, spacing);
        var blockHeight = _lines.Count * lineHeight;
        var top = cmd.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.yMax - blockHeight,
            _ => r.y + (r.height - blockHeight) * 0.5f,
        };
        var c = cmd.Color.ToColor32();
        var tint = new RlColor(c.r, c.g, c.b, c.a);
        // Glyph boxes are one font size tall; centre them in the taller line.
        var glyphOffset = (lineHeight - size) * 0.5f;
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var x = cmd.Alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.x,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.xMax - line.Width,
                _ => r.x + (r.width - line.Width) * 0.5f,
            };
            var y = top + i * lineHeight + glyphOffset;
            // Whole pixels keep small text sharp.
            _fonts.DrawLine(text.AsSpan(line.Start, line.Length), MathF.Round(x), MathF.Round(y), size, cmd.FontStyle, tint);
        }
    }

    /// <summary>A quad in window pixels (top-left origin) with its texture coordinates; the shader also gets the point's place in the whole rect.</summary>
    private static void Quad(Rect whole, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        Corner(whole, x0, y0, u0, v0);
        Corner(whole, x0, y1, u0, v1);
        Corner(whole, x1, y1, u1, v1);
        Corner(whole, x1, y0, u1, v0);
    }

    private static void Corner(Rect whole, float x, float y, float u, float v)
    {
        // The rect's own frame, 0..1 from its bottom-left, rides in the normal; raylib normalises
        // normals, so it goes as (x, y, 1) and the shader divides by z.
        Rlgl.Normal3f((x - whole.x) / whole.width, 1f - (y - whole.y) / whole.height, 1f);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    private void ApplyState(in ShapeState next, bool force)
    {
        if (!force && next.Equals(_state)) return;
        Rlgl.DrawRenderBatchActive();
        _state = next;
        Raylib.SetShaderValue(_shader, _rectSize, next.Size, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _radius, next.Radius, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _fillMethod, next.FillMethod, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _fillOrigin, next.FillOrigin, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _fillAmount, next.FillAmount, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _fillClockwise, next.Clockwise ? 1 : 0, ShaderUniformDataType.Int);
    }

    private void SetClip(Rect? clip)
    {
        if (clip == _clip) return;
        Rlgl.DrawRenderBatchActive();
        _clip = clip;
        if (clip is { } c)
        {
            Raylib.BeginScissorMode((int)MathF.Floor(c.x), (int)MathF.Floor(c.y), (int)MathF.Ceiling(c.width), (int)MathF.Ceiling(c.height));
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    /// <summary>The shader's per-shape settings; plain quads and text share one so they batch.</summary>
    private readonly record struct ShapeState(Vector2 Size, float Radius, int FillMethod, int FillOrigin, float FillAmount, bool Clockwise)
    {
        public static ShapeState Plain => new(Vector2.One, 0f, -1, 0, 1f, false);

        /// <summary>Size only matters to rounded corners and fills; plain shapes ignore it so they batch.</summary>
        public bool Equals(ShapeState other) =>
            Radius == other.Radius && FillMethod == other.FillMethod && FillOrigin == other.FillOrigin &&
            FillAmount == other.FillAmount && Clockwise == other.Clockwise &&
            (Size == other.Size || (Radius <= 0f && FillMethod < 0));

        public override int GetHashCode() => HashCode.Combine(Radius, FillMethod, FillOrigin, FillAmount, Clockwise);
    }
}
