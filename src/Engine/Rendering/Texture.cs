namespace Pout.Engine;

/// <summary>RGBA8 pixels on the CPU, row 0 at the bottom (v = 0). The version changes on every write.</summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Raw RGBA bytes; call <see cref="MarkChanged"/> after writing them directly.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Bilinear when true, else nearest.</summary>
    public bool Smooth { get; set; } = true;

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        WritePixel(x, y, c);
        MarkChanged();
    }

    /// <summary>Sample at UV (0..1) with clamping, nearest texel.</summary>
    public Color Sample(float u, float v)
    {
        int x = System.Math.Clamp((int)(u * Width), 0, Width - 1);
        int y = System.Math.Clamp((int)(v * Height), 0, Height - 1);
        return GetPixel(x, y);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                WritePixel(x, y, c);
            }
        }
        MarkChanged();
    }

    public Texture Clone(string name = null)
    {
        var t = new Texture(Width, Height, name ?? Name) { Smooth = Smooth };
        Buffer.BlockCopy(Pixels, 0, t.Pixels, 0, Pixels.Length);
        return t;
    }

    private void WritePixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public static byte ToByte(float v) => (byte)System.Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
