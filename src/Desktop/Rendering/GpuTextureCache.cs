/*
 * Keeps one GPU texture per engine texture object, along with the pixel version and sampling modes
 * last sent for it. Get is the way in: it uploads through Load on first use, resends the pixels
 * when Version differs, then has ApplySampling send filter and wrap if they changed. Get never
 * frees a copy; Release and Dispose do. The raylib calls need an open window, so Dispose must run
 * before it closes.
 */
using CrookedBay.Engine.Rendering;
using Raylib_cs;
using EngineTexture = CrookedBay.Engine.Rendering.Texture2D;
using FilterMode = CrookedBay.Engine.Rendering.FilterMode;
using RlTexture = Raylib_cs.Texture2D;
using TextureWrapMode = CrookedBay.Engine.Rendering.TextureWrapMode;

namespace CrookedBay.Desktop.Rendering;

/// <summary>
/// The GPU copies of textures: made on first draw, refreshed after <see cref="EngineTexture.Apply"/>,
/// freed when the texture is released. Pixel row 0 (the bottom) uploads first, so uv (0, 0) is the
/// bottom-left corner as meshes expect.
/// </summary>
internal sealed class GpuTextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> _textures = new(ReferenceEqualityComparer.Instance);

    public int Count => _textures.Count;

    /// <summary>The GPU copy, current with the texture's pixels; default (id 0) for a released texture.</summary>
    public unsafe RlTexture Get(EngineTexture texture)
    {
        // Returns before the lookup, so a copy made earlier stays in the dictionary until Release
        // or Dispose unloads it.
        if (texture.IsReleased) return default;
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                fixed (void* pixels = texture.Pixels) Raylib.UpdateTexture(entry.Texture, pixels);
                // UpdateTexture replaces only the base level; without this the smaller levels
                // would still show the old pixels.
                if (texture.filterMode == FilterMode.Trilinear) Raylib.GenTextureMipmaps(ref entry.Texture);
                entry.Version = texture.Version;
                // Entry is a struct and this is a copy, so the new version is lost unless it is
                // stored back.
                _textures[texture] = entry;
            }
            ApplySampling(entry.Texture, texture);
            return entry.Texture;
        }
        var gpu = Load(texture);
        // Filter -1 matches no mode, so the first ApplySampling cannot return early and sends both
        // settings.
        entry = new Entry { Texture = gpu, Version = texture.Version, Filter = (FilterMode)(-1) };
        // Must come before ApplySampling, which looks the entry up by key and would throw without
        // it.
        _textures[texture] = entry;
        ApplySampling(gpu, texture);
        return gpu;
    }

    /// <summary>Uploads the pixels; a trilinear texture brings its mipmaps, made on the CPU (<see cref="MipChain"/>).</summary>
    private static unsafe RlTexture Load(EngineTexture texture)
    {
        // With one level the texture's own pixels are uploaded; with more, the built chain
        // replaces them as the source.
        var levels = texture.filterMode == FilterMode.Trilinear ? MipChain.Levels(texture.width, texture.height) : 1;
        var data = levels > 1 ? MipChain.Build(texture.Pixels, texture.width, texture.height) : texture.Pixels;
        fixed (void* pixels = data)
        {
            return new RlTexture
            {
                Id = Rlgl.LoadTexture(pixels, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, levels),
                Width = texture.width,
                Height = texture.height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
    }

    public void Release(EngineTexture texture)
    {
        if (_textures.Remove(texture, out var entry)) Raylib.UnloadTexture(entry.Texture);
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Texture);
        _textures.Clear();
    }

    /// <summary>
    /// Compares with the modes last sent, so an unchanged texture costs no raylib calls. Filters
    /// other than Point and Trilinear become Bilinear, and wraps other than Clamp become Repeat.
    /// </summary>
    private void ApplySampling(RlTexture gpu, EngineTexture texture)
    {
        var entry = _textures[texture];
        if (entry.Filter == texture.filterMode && entry.Wrap == texture.wrapMode) return;
        Raylib.SetTextureFilter(gpu, texture.filterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(gpu, texture.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        entry.Filter = texture.filterMode;
        entry.Wrap = texture.wrapMode;
        _textures[texture] = entry;
    }

    private struct Entry
    {
        public RlTexture Texture;
        public int Version;
        public FilterMode Filter;
        public TextureWrapMode Wrap;
    }
}
