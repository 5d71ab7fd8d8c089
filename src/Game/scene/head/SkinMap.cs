using System.Numerics;
using Pout.Engine;

namespace Pout.Game.Scene.Head;

/// <summary>
/// The make-up of the skin as a picture seen from the front: blush on the cheeks, shadow on the lids, soft shading
/// beside the nose, under the lower lip and under the jaw. Every part made of skin maps its points straight onto it
/// (<see cref="Uv"/>), so the colours lie on the surface wherever it curves. It multiplies the skin tone, so it
/// suits every tone.
/// </summary>
public static class SkinMap
{
    /// <summary>The area of the face the picture covers; points beyond take its edge, plain skin.</summary>
    public static readonly Vector2 Min = new(-5.4f, -5.8f);
    public static readonly Vector2 Max = new(5.4f, 5.6f);

    // About a texel to a pixel at the face's size on a phone: it is sampled nearest, which a software renderer does
    // far faster than smoothly, and at this size it shows no steps.
    private const int PixelsPerUnit = 64;

    private static readonly Vector3 BlushTint = new(1f, 0.74f, 0.8f);
    private static readonly Vector3 LidTint = new(0.9f, 0.75f, 0.84f);
    private static readonly Vector3 Shade = new(0.86f, 0.8f, 0.8f);
    private static readonly Vector3 Nostril = new(0.5f, 0.32f, 0.3f);
    private static readonly Vector3 Crease = new(0.78f, 0.64f, 0.64f);

    // Painting it is the dearest part of building a head; the picture never changes, so it is painted once.
    private static readonly Lazy<Texture> Painted = new(Paint);

    public static Texture Texture => Painted.Value;

    /// <summary>Texture coordinate of a head point: its x and y, straight on.</summary>
    public static Vector2 Uv(Vector3 head) => Vector2.Clamp((new Vector2(head.X, head.Y) - Min) / (Max - Min), Vector2.Zero, Vector2.One);

    /// <summary>The make-up at head (x, y) on the front: what the skin tone is multiplied by.</summary>
    private static Vector3 At(float x, float y)
    {
        float side = MathF.Abs(x);
        var c = Vector3.One;
        c = Vector3.Lerp(c, BlushTint, 0.5f * Soft(side - 2.85f, y - 1.95f, 1.05f, 0.72f));
        c = Vector3.Lerp(c, LidTint, 0.5f * Soft(side - FaceFeatures.LidCentre.X, y - FaceFeatures.LidCentre.Y - 0.16f, 0.9f, 0.3f));
        c = Vector3.Lerp(c, Shade, 0.55f * Soft(side - 0.62f, y - 2.75f, 0.22f, 0.8f));
        c = Vector3.Lerp(c, Shade, 0.5f * Soft(x, y + 1.34f, 1.5f, 0.22f));
        c = Vector3.Lerp(c, Nostril, 0.5f * Soft(side - 0.27f, y - FaceShape.NoseBaseY - 0.18f, 0.1f, 0.05f));
        c = Vector3.Lerp(c, BlushTint, 0.3f * Soft(x, y - FaceShape.NoseTip.Y, 0.35f, 0.3f));
        c = Vector3.Lerp(c, Crease, 0.35f * LidCrease(side, y));
        float jaw = JawLineY(side);
        if (y < jaw)
        {
            // Below the jaw's outline only the neck shows: it lies in the jaw's shadow.
            float depth = jaw - y;
            c = Vector3.Lerp(c, Shade * 0.85f, 0.7f * MathF.Min(depth / 0.12f, 1f) * MathF.Exp(-depth / 0.9f));
        }
        return c;
    }

    /// <summary>The fold over each closed lid, where the eyeball's bulge meets the brow bone: a fine arc fading at its ends.</summary>
    private static float LidCrease(float x, float y)
    {
        var centre = FaceFeatures.LidCentre;
        var reach = FaceFeatures.LidRadii;
        float across = (x - centre.X) / (reach.X * 0.95f);
        if (MathF.Abs(across) >= 1f)
        {
            return 0f;
        }
        float arc = centre.Y + reach.Y * 0.92f * MathF.Sqrt(1f - across * across);
        return Soft(0f, y - arc, 1f, 0.05f) * (1f - across * across);
    }

    /// <summary>Height of the jaw's outline, seen from the front, at distance x from the middle.</summary>
    private static float JawLineY(float x)
    {
        float w = Math.Clamp(x / FaceShape.CheekboneHalfWidth, 0f, 1f);
        const float jaw = FaceShape.JawRoundness;
        float d = MathF.Pow(1f - MathF.Pow(w, jaw), 1f / jaw);
        return FaceShape.CheekboneY - d * (FaceShape.CheekboneY - FaceShape.ChinY);
    }

    /// <summary>A soft round spot of strength 1 at the origin with the given reach along x and y.</summary>
    private static float Soft(float dx, float dy, float rx, float ry) => MathF.Exp(-(dx * dx / (rx * rx) + dy * dy / (ry * ry)));

    private static Texture Paint()
    {
        var size = Max - Min;
        int width = (int)(size.X * PixelsPerUnit), height = (int)(size.Y * PixelsPerUnit);
        var texture = new Texture(width, height, "Skin Map") { Smooth = false };
        var pixels = texture.Pixels;
        for (int j = 0; j < height; j++)
        {
            float y = Min.Y + (j + 0.5f) / height * size.Y;
            for (int i = 0; i < width; i++)
            {
                float x = Min.X + (i + 0.5f) / width * size.X;
                var c = At(x, y);
                int k = (j * width + i) * 4;
                pixels[k] = Texture.ToByte(c.X);
                pixels[k + 1] = Texture.ToByte(c.Y);
                pixels[k + 2] = Texture.ToByte(c.Z);
                pixels[k + 3] = 255;
            }
        }
        texture.MarkChanged();
        return texture;
    }
}
