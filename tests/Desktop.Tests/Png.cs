using StbImageSharp;

namespace Pout.Desktop.Tests;

/// <summary>Reads screenshots back for checks.</summary>
public static class Png
{
    public static ImageResult Read(string path) =>
        ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

    /// <summary>How many distinct colours appear, sampled on a grid (a flat image has one).</summary>
    public static int DistinctColours(ImageResult image)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < image.Height; y += 7)
        {
            for (int x = 0; x < image.Width; x += 7)
            {
                int i = (y * image.Width + x) * 4;
                seen.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
            }
        }
        return seen.Count;
    }

    /// <summary>The share of pixels, sampled on a grid, whose colour differs between two pictures of one size.</summary>
    public static double ChangedShare(ImageResult a, ImageResult b)
    {
        int changed = 0;
        int sampled = 0;
        for (int y = 0; y < a.Height; y += 3)
        {
            for (int x = 0; x < a.Width; x += 3)
            {
                var (p, q) = (Pixel(a, x, y), Pixel(b, x, y));
                sampled++;
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24)
                {
                    changed++;
                }
            }
        }
        return (double)changed / sampled;
    }

    /// <summary>The colour at a pixel, counted from the top-left as the file stores it.</summary>
    public static (byte R, byte G, byte B) Pixel(ImageResult image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
