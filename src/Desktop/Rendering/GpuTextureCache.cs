using System.Runtime.InteropServices;
using Raylib_cs;
using EngineTexture = Pout.Engine.Texture;

namespace Pout.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures; a texture goes up again only when its version changed. The copy of a texture
/// that is gone waits as a spare for the next texture of its size, which every new head brings.
/// </summary>
public sealed unsafe class GpuTextureCache : IDisposable
{
    /// <summary>More than the paint layers of two heads, since a head can go before the last one's are swept.</summary>
    private const int SparesPerSize = 32;

    private readonly SparePool<(int Width, int Height), Texture2D> _spares = new(SparesPerSize, Raylib.UnloadTexture);
    private readonly GpuCopies<EngineTexture, Entry> _entries;

    public GpuTextureCache() => _entries = new(e => _spares.Put((e.Gpu.Width, e.Gpu.Height), e.Gpu));

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public bool Smooth;
        public bool Blank;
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
        var e = _entries.Use(texture, out bool created);
        if (created)
        {
            e.Gpu = Load(texture);
            e.Version = texture.Version;
            e.Smooth = texture.Smooth;
            e.Blank = IsBlank(texture);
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

    /// <summary>Once per frame: puts aside the copies of textures that are gone.</summary>
    public void EndFrame() => _entries.EndFrame();

    private Texture2D Load(EngineTexture texture)
    {
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            if (_spares.TryTake((texture.Width, texture.Height), out gpu))
            {
                Raylib.UpdateTexture(gpu, p);
            }
            else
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
        }
        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    public void Dispose()
    {
        _entries.Dispose();
        _spares.Dispose();
    }
}
