using Raylib_cs;
using EngineTexture = Pout.Engine.Texture;

namespace Pout.Desktop.Rendering;

/// <summary>GPU copies of engine textures; a texture goes up again only when its version changed.</summary>
public sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly FrameAgedCache<EngineTexture, Entry> _entries = new(e => Raylib.UnloadTexture(e.Gpu));

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public bool Smooth;
        public bool Blank;
    }

    public Texture2D Get(EngineTexture texture) => Find(texture).Gpu;

    /// <summary>
    /// The texture on the GPU, and whether it is known to be fully transparent, which makes a layer drawn with it
    /// invisible (fresh and cleared paint layers are).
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
            e.Blank = texture.KnownBlank;
        }
        else if (e.Version != texture.Version)
        {
            Upload(e.Gpu, texture, texture.RowsChangedSince(e.Version));
            e.Version = texture.Version;
            e.Blank = texture.KnownBlank;
        }
        if (e.Smooth != texture.Smooth)
        {
            Raylib.SetTextureFilter(e.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            e.Smooth = texture.Smooth;
        }
        return e;
    }

    /// <summary>Sends only the rows that changed since the GPU copy was made: a stroke touches a band of a layer.</summary>
    private static void Upload(Texture2D gpu, EngineTexture texture, (int First, int End) rows)
    {
        if (rows.End <= rows.First)
        {
            return;
        }
        fixed (byte* p = texture.Pixels)
        {
            if (rows.First == 0 && rows.End == texture.Height)
            {
                Raylib.UpdateTexture(gpu, p);
                return;
            }
            // Rows are whole and contiguous in the pixel array, so the band starts at its first row's bytes.
            var band = new Rectangle(0, rows.First, texture.Width, rows.End - rows.First);
            Raylib.UpdateTextureRec(gpu, band, p + (long)rows.First * texture.Width * 4);
        }
    }

    /// <summary>Once per frame: unloads textures that have not been drawn for a while.</summary>
    public void EndFrame() => _entries.EndFrame();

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

    public void Dispose() => _entries.Dispose();
}
