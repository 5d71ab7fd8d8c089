using System.Numerics;
using Pout.Engine;

namespace Pout.Game.Scene.Head;

/// <summary>
/// Paints the coverage of fine strokes (lashes, brow hairs) into a white texture's alpha, with a soft pixel-wide
/// edge so they stay smooth when drawn small. Strokes are given in a space of the texture's own proportions.
/// </summary>
public sealed class StrandPainter
{
    private readonly float[] _alpha;

    /// <param name="scale">Texels per unit of the space strokes are given in, across and along.</param>
    public StrandPainter(int width, int height, Vector2 scale)
    {
        Width = width;
        Height = height;
        Scale = scale;
        _alpha = new float[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public Vector2 Scale { get; }

    /// <summary>A tapering stroke along a quadratic curve from a to b bent towards control, wide at a, fine at b.</summary>
    public void Stroke(Vector2 a, Vector2 control, Vector2 b, float widthAtA, float widthAtB, float opacity = 1f)
    {
        const int pieces = 10;
        var previous = a * Scale;
        for (int i = 1; i <= pieces; i++)
        {
            float t = (float)i / pieces;
            float u = 1f - t;
            var point = (u * u * a + 2f * u * t * control + t * t * b) * Scale;
            float w0 = Lerp(widthAtA, widthAtB, (float)(i - 1) / pieces) * Scale.X;
            float w1 = Lerp(widthAtA, widthAtB, t) * Scale.X;
            Segment(previous, point, w0, w1, opacity);
            previous = point;
        }
    }

    /// <summary>Multiplies the coverage so far by a mask of texel centres in stroke space.</summary>
    public void Mask(Func<Vector2, float> mask)
    {
        for (int j = 0; j < Height; j++)
        {
            for (int i = 0; i < Width; i++)
            {
                _alpha[j * Width + i] *= Math.Clamp(mask(new Vector2(i + 0.5f, j + 0.5f) / Scale), 0f, 1f);
            }
        }
    }

    /// <summary>Raises the coverage to at least a fill given for texel centres in stroke space.</summary>
    public void Fill(Func<Vector2, float> fill)
    {
        for (int j = 0; j < Height; j++)
        {
            for (int i = 0; i < Width; i++)
            {
                int k = j * Width + i;
                _alpha[k] = MathF.Max(_alpha[k], Math.Clamp(fill(new Vector2(i + 0.5f, j + 0.5f) / Scale), 0f, 1f));
            }
        }
    }

    public Texture ToTexture(string name)
    {
        var texture = new Texture(Width, Height, name);
        var pixels = texture.Pixels;
        for (int k = 0; k < _alpha.Length; k++)
        {
            pixels[k * 4] = 255;
            pixels[k * 4 + 1] = 255;
            pixels[k * 4 + 2] = 255;
            pixels[k * 4 + 3] = Texture.ToByte(_alpha[k]);
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>A segment in texels whose width runs from w0 to w1, its coverage taken as the larger with what is there.</summary>
    private void Segment(Vector2 p0, Vector2 p1, float w0, float w1, float opacity)
    {
        float reach = MathF.Max(w0, w1) * 0.5f + 1f;
        int x0 = Math.Max((int)MathF.Floor(MathF.Min(p0.X, p1.X) - reach), 0);
        int x1 = Math.Min((int)MathF.Ceiling(MathF.Max(p0.X, p1.X) + reach), Width - 1);
        int y0 = Math.Max((int)MathF.Floor(MathF.Min(p0.Y, p1.Y) - reach), 0);
        int y1 = Math.Min((int)MathF.Ceiling(MathF.Max(p0.Y, p1.Y) + reach), Height - 1);
        var d = p1 - p0;
        float length2 = MathF.Max(d.LengthSquared(), 1e-8f);
        for (int j = y0; j <= y1; j++)
        {
            for (int i = x0; i <= x1; i++)
            {
                var p = new Vector2(i + 0.5f, j + 0.5f);
                float t = Math.Clamp(Vector2.Dot(p - p0, d) / length2, 0f, 1f);
                float distance = Vector2.Distance(p, p0 + d * t);
                // Strokes finer than a texel fade rather than thin, so they never break up.
                float half = MathF.Max(Lerp(w0, w1, t) * 0.5f, 0.5f);
                float thin = MathF.Min(Lerp(w0, w1, t), 1f);
                float cover = Math.Clamp(half - distance + 0.5f, 0f, 1f) * thin * opacity;
                int k = j * Width + i;
                _alpha[k] = MathF.Max(_alpha[k], cover);
            }
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
