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

    /// <summary>The colour at a pixel, counted from the top-left as the file stores it.</summary>
    public static (byte R, byte G, byte B) Pixel(ImageResult image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
