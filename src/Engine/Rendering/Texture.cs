namespace Pout.Engine;

/// <summary>RGBA8 pixels on the CPU, row 0 at the bottom (v = 0). The version changes on every write.</summary>
public sealed class Texture : IRenderData
{
    /// <summary>How many versions back the changed rows are remembered; an older copy takes every row again.</summary>
    private const int RowHistory = 8;

    // The rows each of the last versions changed, first and end, in slots by version.
    private readonly int[] _changedRows = new int[RowHistory * 2];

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

    /// <summary>
    /// True when every texel is known to be fully transparent: as made, and after a writer that knows says so.
    /// Any other change leaves it false, as the texture may then show something.
    /// </summary>
    public bool KnownBlank { get; private set; } = true;

    /// <summary>After writing <see cref="Pixels"/> anywhere.</summary>
    public void MarkChanged() => MarkChanged(0, Height, blank: false);

    /// <summary>After writing only rows [firstRow, endRow); <paramref name="blank"/>: every texel is now fully transparent.</summary>
    public void MarkChanged(int firstRow, int endRow, bool blank)
    {
        firstRow = System.Math.Clamp(firstRow, 0, Height);
        endRow = System.Math.Clamp(endRow, firstRow, Height);
        Version++;
        int slot = (Version & (RowHistory - 1)) * 2;
        _changedRows[slot] = firstRow;
        _changedRows[slot + 1] = endRow;
        KnownBlank = blank;
    }

    /// <summary>
    /// The rows [First, End) written after version <paramref name="since"/>, so a copy made then can take just those;
    /// every row when that version is too far back to tell, none when nothing changed.
    /// </summary>
    public (int First, int End) RowsChangedSince(int since)
    {
        int behind = Version - since;
        if (behind <= 0)
        {
            return (0, 0);
        }
        if (behind > RowHistory)
        {
            return (0, Height);
        }
        int first = Height, end = 0;
        for (int v = since + 1; v <= Version; v++)
        {
            int slot = (v & (RowHistory - 1)) * 2;
            if (_changedRows[slot] < _changedRows[slot + 1])
            {
                first = System.Math.Min(first, _changedRows[slot]);
                end = System.Math.Max(end, _changedRows[slot + 1]);
            }
        }
        return first < end ? (first, end) : (0, 0);
    }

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
        MarkChanged(0, Height, blank: ToByte(c.A) == 0);
    }

    public Texture Clone(string name = null)
    {
        var t = new Texture(Width, Height, name ?? Name) { Smooth = Smooth };
        Buffer.BlockCopy(Pixels, 0, t.Pixels, 0, Pixels.Length);
        t.KnownBlank = KnownBlank;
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

    /// <inheritdoc/>
    public object RendererData { get; set; }
}
