namespace Pout.Engine.Painting;

/// <summary>Which mask texel each paint texel reads: by UV when the mask has another size than the paint texture.</summary>
internal static class MaskSampler
{
    /// <summary>The mask column each of <paramref name="width"/> texel columns reads.</summary>
    public static int[] Columns(Texture mask, int width)
    {
        var columns = new int[width];
        for (int x = 0; x < width; x++)
        {
            columns[x] = mask.Width == width ? x : Column(mask, x, width);
        }
        return columns;
    }

    /// <summary>The mask row each of <paramref name="height"/> texel rows reads.</summary>
    public static int[] Rows(Texture mask, int height)
    {
        var rows = new int[height];
        for (int y = 0; y < height; y++)
        {
            rows[y] = mask.Height == height ? y : Row(mask, y, height);
        }
        return rows;
    }

    private static int Column(Texture mask, int x, int width) => System.Math.Min(mask.Width - 1, (int)((x + 0.5f) / width * mask.Width));

    private static int Row(Texture mask, int y, int height) => System.Math.Min(mask.Height - 1, (int)((y + 0.5f) / height * mask.Height));
}
