namespace Pout.Engine.Painting;

/// <summary>Which mask texel each paint texel reads: by UV when the mask has another size than the paint texture.</summary>
internal static class MaskSampler
{
    /// <summary>Fills <paramref name="columns"/> with the mask column each texel column reads.</summary>
    public static void Columns(Texture mask, Span<int> columns)
    {
        int width = columns.Length;
        for (int x = 0; x < width; x++)
        {
            columns[x] = mask.Width == width ? x : Column(mask, x, width);
        }
    }

    /// <summary>Fills <paramref name="rows"/> with the mask row each texel row reads.</summary>
    public static void Rows(Texture mask, Span<int> rows)
    {
        int height = rows.Length;
        for (int y = 0; y < height; y++)
        {
            rows[y] = mask.Height == height ? y : Row(mask, y, height);
        }
    }

    private static int Column(Texture mask, int x, int width) => System.Math.Min(mask.Width - 1, (int)((x + 0.5f) / width * mask.Width));

    private static int Row(Texture mask, int y, int height) => System.Math.Min(mask.Height - 1, (int)((y + 0.5f) / height * mask.Height));
}
