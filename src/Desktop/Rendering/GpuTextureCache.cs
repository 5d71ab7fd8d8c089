using System.Runtime.InteropServices;
using Raylib_cs;
using EngineTexture = Pout.Engine.Texture;

namespace Pout.Desktop.Rendering;

/// <summary>GPU copies of engine textures; a texture goes up again only when its version changed.</summary>
public sealed unsafe class GpuTextureCache : IDisposable
{
    private const int FramesToKeepUnused = 300;

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = new();
    private int _frame;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public bool Smooth;
        public bool Blank;
        public int LastUsed;
    }

    public Texture2D Get(EngineTexture texture) => Find(texture).Gpu;

    /// <summary>
    /// The texture on the GPU, and whether every texel of it is fully transparent, which makes a layer drawn with
    /// it invisible (fresh paint layers are): checked once per version, as it goes up.
    /// </summary>
    public Texture2D Get(EngineTexture texture, out bool blank)
    {
        var e = Find(texture);
        blank = e.Blank;
        return e.Gpu;
    }

    private Entry Find(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Gpu = Load(texture), Version = texture.Version, Smooth = texture.Smooth, Blank = IsBlank(texture) };
            _entries[texture] = e;
        }
        else if (e.Version != texture.Version)
        {
            fixed (byte* p = texture.Pixels)
            {
                Raylib.UpdateTexture(e.Gpu, p);
            }
            e.Version = texture.Version;
            e.Blank = IsBlank(texture);
        }
        if (e.Smooth != texture.Smooth)
        {
            Raylib.SetTextureFilter(e.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            e.Smooth = texture.Smooth;
        }
        e.LastUsed = _frame;
        return e;
    }

    private static bool IsBlank(EngineTexture texture)
    {
        foreach (uint texel in MemoryMarshal.Cast<byte, uint>(texture.Pixels.AsSpan()))
        {
            // RGBA bytes read little-endian: alpha is the top byte.
            if (texel > 0x00FFFFFFu)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Once per frame: unloads textures that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0)
        {
            return;
        }
        foreach (var (texture, e) in _entries)
        {
            if (_frame - e.LastUsed > FramesToKeepUnused)
            {
                _stale.Add(texture);
            }
        }
        foreach (var texture in _stale)
        {
            Raylib.UnloadTexture(_entries[texture].Gpu);
            _entries.Remove(texture);
        }
        _stale.Clear();
    }

    private static Texture2D Load(EngineTexture texture)
    {
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            Raylib.UnloadTexture(e.Gpu);
        }
        _entries.Clear();
    }
}
