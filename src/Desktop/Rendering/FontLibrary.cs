/*
 * Finds a regular and a bold font file, then measures and draws single lines of text with them.
 * Each Face holds its font at one reference size and supplies the advances, which MeasureWidth and
 * DrawLine both scale to the requested size. FontFor supplies the glyph images for drawing from a
 * cache of rasterised sizes, dropping the least recently used when it is full. Loading a font
 * creates a texture, so the library must be created after raylib's window opens and disposed
 * before it closes.
 */
using CrookedBay.Engine;
using CrookedBay.Engine.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Debug = CrookedBay.Engine.Debug;
using FontStyle = CrookedBay.Engine.UI.FontStyle;
using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;

namespace CrookedBay.Desktop.Rendering;

/// <summary>
/// The UI's typeface: a TrueType font found on the machine (DejaVu Sans, Liberation Sans or Noto
/// Sans, regular and bold), rasterised at each pixel size the UI asks for so text stays crisp;
/// raylib's built-in font when none is found. Advances come from one reference size scaled, so
/// measured and drawn widths agree at every size.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private const int ReferenceSize = 64;
    /// <summary>
    /// Regular and bold entries count separately against this limit, since the weight is part of
    /// the cache key.
    /// </summary>
    private const int MaxCachedSizes = 40;

    /// <summary>
    /// Listed in order of preference, since the first file that exists is taken. These paths are
    /// tried after fontconfig has given no usable answer.
    /// </summary>
    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "C:/Windows/Fonts/arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    private static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "C:/Windows/Fonts/segoeuib.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    ];

    /// <summary>
    /// Must be set before the constructor body runs, because creating a Face there already calls
    /// Load, which reads this array. A field initialiser guarantees that.
    /// </summary>
    private readonly int[] _codepoints = BuildCodepoints();
    private readonly Face _regular;
    private readonly Face _bold;
    private readonly Dictionary<(bool Bold, int Size), CachedFont> _sizes = [];
    /// <summary>
    /// Counts cache lookups rather than time, so each use gets a distinct, larger number and the
    /// oldest entry is unambiguous.
    /// </summary>
    private long _useClock;

    public FontLibrary()
    {
        var regularPath = FindFont("DejaVu Sans", RegularCandidates);
        // Without a bold file the regular one stands in, and bold text looks regular. Each Face
        // still loads its own copy, so disposing both does not unload one font twice.
        var boldPath = FindFont("DejaVu Sans:bold", BoldCandidates) ?? regularPath;
        _regular = new Face(this, regularPath);
        _bold = new Face(this, boldPath);
        if (regularPath is null) Debug.LogWarning("No TrueType font was found on this machine; the UI uses raylib's built-in font.");
        else Debug.Log($"UI font: {regularPath}{(boldPath != regularPath ? $", bold {boldPath}" : "")}");
    }

    /// <summary>The font file in use, or null for raylib's own.</summary>
    public string? RegularPath => _regular.Path;

    /// <summary>Width of one line in pixels at <paramref name="fontSize"/> pixels.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        var face = FaceFor(style);
        // Divides by the font's own BaseSize, not ReferenceSize, because raylib's built-in font
        // has a different base. With a 64 pixel reference, text at size 16 has scale 0.25, so an
        // advance of 40 becomes 10 pixels.
        var scale = fontSize / face.Reference.BaseSize;
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = CodepointAt(text, ref i);
            width += face.Advance(cp);
        }
        return width * scale;
    }

    /// <summary>Draws one line with its top-left at <paramref name="x"/>, <paramref name="y"/> (top-left window pixels).</summary>
    public void DrawLine(ReadOnlySpan<char> text, float x, float y, float fontSize, FontStyle style, Color tint)
    {
        var face = FaceFor(style);
        // The glyph images come from the nearest whole size but are drawn at the exact one: 15.6
        // uses the 16 pixel font. The pen steps by the reference advances, which keeps the line as
        // wide as MeasureWidth said.
        var font = FontFor(face, fontSize);
        var advanceScale = fontSize / face.Reference.BaseSize;
        var pen = x;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = CodepointAt(text, ref i);
            // Blanks have nothing to draw; the pen still moves past them.
            if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(font, cp, new System.Numerics.Vector2(pen, y), fontSize, tint);
            pen += face.Advance(cp) * advanceScale;
        }
    }

    public void Dispose()
    {
        // Sized fonts are separate from the two reference fonts, so both groups have to be
        // released.
        foreach (var f in _sizes.Values) Raylib.UnloadFont(f.Font);
        _sizes.Clear();
        _regular.Dispose();
        _bold.Dispose();
    }

    private Face FaceFor(FontStyle style) => style is FontStyle.Bold or FontStyle.BoldAndItalic ? _bold : _regular;

    private Font FontFor(Face face, float fontSize)
    {
        // The built-in font skips the cache, so eviction cannot unload a font that raylib owns.
        if (face.Path is null) return face.Reference;
        // Sizes outside 6 to 256 use the nearest limit and are scaled when drawn: 300 uses the 256
        // pixel font. This bounds both the texture size and the number of possible keys.
        var size = Math.Clamp((int)MathF.Round(fontSize), 6, 256);
        var key = (ReferenceEquals(face, _bold), size);
        _useClock++;
        if (_sizes.TryGetValue(key, out var cached))
        {
            cached.LastUse = _useClock;
            return cached.Font;
        }
        // Evicting before the load keeps the cache at 40 entries or fewer.
        if (_sizes.Count >= MaxCachedSizes) EvictOldest();
        var font = Load(face.Path, size);
        _sizes[key] = new CachedFont(font) { LastUse = _useClock };
        return font;
    }

    /// <summary>
    /// A plain scan is enough for so few entries. On an empty cache the default key matches
    /// nothing, so Remove returns false and no font is unloaded.
    /// </summary>
    private void EvictOldest()
    {
        var oldestKey = default((bool, int));
        var oldest = long.MaxValue;
        foreach (var (key, f) in _sizes)
        {
            if (f.LastUse < oldest)
            {
                oldest = f.LastUse;
                oldestKey = key;
            }
        }
        if (_sizes.Remove(oldestKey, out var gone)) Raylib.UnloadFont(gone.Font);
    }

    private Font Load(string path, int size)
    {
        var font = Raylib.LoadFontEx(path, size, _codepoints, _codepoints.Length);
        // Smooths the small rescaling left when the requested size is not the whole number that
        // was rasterised.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>
    /// Reads one codepoint and moves i onto the second half of a surrogate pair, so the caller's
    /// own i++ then steps past it. The pair D83D DE00 gives 1F600; a lone surrogate is returned as
    /// it is.
    /// </summary>
    private static int CodepointAt(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            return char.ConvertToUtf32(c, text[++i]);
        }
        return c;
    }

    /// <summary>
    /// Lists the 208 characters rasterised for each size. A character missing here is drawn with
    /// raylib's fallback glyph, so new symbols in the UI's text must be added. The gap from 127 to
    /// 159 holds control characters.
    /// </summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        // Punctuation, currency and arrows the screens use.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713, 0x2715]);
        return [.. list];
    }

    /// <summary>The machine's font for a fontconfig pattern, else the first known path that exists.</summary>
    private static string? FindFont(string pattern, string[] candidates)
    {
        // Fontconfig answers with its closest match, so the file may belong to another family.
        // Answers that are not .ttf files, such as .otf or .ttc, are passed over for the fixed
        // paths.
        var matched = AskFontconfig(pattern);
        if (matched is not null && matched.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(matched)) return matched;
        foreach (var c in candidates)
        {
            if (File.Exists(c)) return c;
        }
        return null;
    }

    private static string? AskFontconfig(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            // Reading comes before waiting, because a child blocked on a full output pipe would
            // not exit.
            var output = process.StandardOutput.ReadToEnd();
            // ExitCode is read after WaitForExit succeeds, since asking a running process for it
            // throws.
            return process.WaitForExit(3000) && process.ExitCode == 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Lands here when fc-match is not installed, for instance; null sends FindFont on to
            // its list of paths.
            return null;
        }
    }

    /// <summary>A typeface at the reference size: its advances measure every size.</summary>
    private sealed class Face : IDisposable
    {
        private readonly Dictionary<int, float> _advances = [];
        /// <summary>
        /// True when this face loaded its font itself and so must unload it. It also tells Advance
        /// whether to add the built-in font's spacing.
        /// </summary>
        private readonly bool _owned;

        public Face(FontLibrary library, string? path)
        {
            Path = path;
            if (path is not null)
            {
                Reference = library.Load(path, ReferenceSize);
                _owned = true;
            }
            else
            {
                Reference = Raylib.GetFontDefault();
            }
        }

        public string? Path { get; }

        public Font Reference { get; }

        /// <summary>Advance in reference pixels, as raylib's own text drawing steps.</summary>
        public unsafe float Advance(int codepoint)
        {
            if (_advances.TryGetValue(codepoint, out var a)) return a;
            var index = Raylib.GetGlyphIndex(Reference, codepoint);
            var glyph = Reference.Glyphs[index];
            // A glyph with no advance of its own falls back to the width of its rectangle in the
            // font's texture.
            a = glyph.AdvanceX != 0 ? glyph.AdvanceX : Reference.Recs[index].Width;
            // raylib's own font spaces glyphs by one pixel at its base size.
            if (!_owned) a += 1f;
            // Stored with the extra pixel included, so a cached value is returned as it stands.
            _advances[codepoint] = a;
            return a;
        }

        public void Dispose()
        {
            if (_owned) Raylib.UnloadFont(Reference);
        }
    }

    private sealed class CachedFont(Font font)
    {
        public Font Font { get; } = font;

        /// <summary>
        /// The value of _useClock at the latest lookup; EvictOldest removes the entry where it is
        /// smallest.
        /// </summary>
        public long LastUse { get; set; }
    }
}
