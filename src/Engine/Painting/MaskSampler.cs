namespace Pout.Engine.Painting;

/// <summary>Reads a mask's alpha for a paint texel, by UV when the mask has another size than the paint texture.</summary>
internal static class MaskSampler
{
    public static byte Alpha(Texture mask, int x, int y, int width, int height)
    {
        if (mask.Width == width && mask.Height == height)
        {
            return mask.Pixels[(y * width + x) * 4 + 3];
        }
        int mx = System.Math.Min(mask.Width - 1, (int)((x + 0.5f) / width * mask.Width));
        int my = System.Math.Min(mask.Height - 1, (int)((y + 0.5f) / height * mask.Height));
        return mask.Pixels[(my * mask.Width + mx) * 4 + 3];
    }
}
