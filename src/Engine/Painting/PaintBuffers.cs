namespace Pout.Engine.Painting;

/// <summary>
/// The paint textures and mask bytes of destroyed surfaces, handed on to new surfaces of the same size: a copy of
/// a painted object (each level's new head) then allocates no fresh layers. Only a few are kept.
/// </summary>
internal sealed class PaintBuffers
{
    /// <summary>Two heads' worth of lip layers: a new head is built while the old one still waits for its destroy.</summary>
    public const int MostKept = 16;

    private readonly List<Texture> _textures = new();
    private readonly List<byte[]> _masks = new();
    private int[] _sampleColumns = Array.Empty<int>();
    private int[] _sampleRows = Array.Empty<int>();
    private readonly List<uint[]> _tileColours = new();
    private readonly List<bool[]> _tileOpen = new();

    public int SpareTextures => _textures.Count;

    /// <summary>A fully transparent texture of that size, a spare one when there is one.</summary>
    public Texture RentTexture(int width, int height, string name)
    {
        for (int i = _textures.Count - 1; i >= 0; i--)
        {
            var t = _textures[i];
            if (t.Width == width && t.Height == height)
            {
                _textures.RemoveAt(i);
                Array.Clear(t.Pixels);
                t.Name = name;
                t.Smooth = true;
                t.MarkChanged(0, t.Height, blank: true);
                return t;
            }
        }
        return new Texture(width, height, name);
    }

    /// <summary>Mask bytes of that length, all zero.</summary>
    public byte[] RentMask(int length)
    {
        for (int i = _masks.Count - 1; i >= 0; i--)
        {
            var m = _masks[i];
            if (m.Length == length)
            {
                _masks.RemoveAt(i);
                Array.Clear(m);
                return m;
            }
        }
        return new byte[length];
    }

    /// <summary>Scratch for where each texel column samples a mask, at least <paramref name="width"/> long; one surface at a time.</summary>
    public int[] SampleColumns(int width) => Grown(ref _sampleColumns, width);

    /// <summary>As <see cref="SampleColumns"/>, for the rows.</summary>
    public int[] SampleRows(int height) => Grown(ref _sampleRows, height);

    private static int[] Grown(ref int[] scratch, int length)
    {
        if (scratch.Length < length)
        {
            scratch = new int[length];
        }
        return scratch;
    }

    /// <summary>A layer's per-tile colours and open flags for <paramref name="tiles"/> tiles, all zero.</summary>
    public void RentTiles(int tiles, out uint[] colours, out bool[] open)
    {
        colours = Take(_tileColours, tiles);
        open = Take(_tileOpen, tiles);
    }

    public void ReturnTiles(uint[] colours, bool[] open)
    {
        if (colours.Length > 0)
        {
            Keep(_tileColours, colours);
        }
        if (open.Length > 0)
        {
            Keep(_tileOpen, open);
        }
    }

    /// <summary>Makes spares until <paramref name="count"/> tile arrays of that length are kept.</summary>
    public void ReserveTiles(int tiles, int count)
    {
        count = Math.Min(count, MostKept);
        int kept = 0;
        foreach (var c in _tileColours)
        {
            kept += c.Length == tiles ? 1 : 0;
        }
        for (; kept < count; kept++)
        {
            Keep(_tileColours, new uint[tiles]);
            Keep(_tileOpen, new bool[tiles]);
        }
    }

    private static T[] Take<T>(List<T[]> spares, int length)
    {
        for (int i = spares.Count - 1; i >= 0; i--)
        {
            var a = spares[i];
            if (a.Length == length)
            {
                spares.RemoveAt(i);
                Array.Clear(a);
                return a;
            }
        }
        return new T[length];
    }

    /// <summary>Makes spares until <paramref name="count"/> textures and masks of that size are kept, and room to sample masks onto them.</summary>
    public void Reserve(int width, int height, int count)
    {
        SampleColumns(width);
        SampleRows(height);
        count = Math.Min(count, MostKept);
        int textures = 0, masks = 0;
        foreach (var t in _textures)
        {
            textures += t.Width == width && t.Height == height ? 1 : 0;
        }
        foreach (var m in _masks)
        {
            masks += m.Length == width * height ? 1 : 0;
        }
        for (; textures < count; textures++)
        {
            Keep(_textures, new Texture(width, height, "Spare paint"));
        }
        for (; masks < count; masks++)
        {
            Keep(_masks, new byte[width * height]);
        }
    }

    /// <summary>Takes back a texture nothing will draw or paint again.</summary>
    public void Return(Texture texture) => Keep(_textures, texture);

    public void Return(byte[] mask) => Keep(_masks, mask);

    private static void Keep<T>(List<T> spares, T item)
        where T : class
    {
        if (item is null || spares.Contains(item))
        {
            return;
        }
        if (spares.Count == MostKept)
        {
            spares.RemoveAt(0);
        }
        spares.Add(item);
    }
}
