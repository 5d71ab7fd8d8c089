using System.Numerics;
using Pout.Engine;
using Pout.Game.Scene.Head;

namespace Pout.LevelForge;

/// <summary>
/// Shape pictures drawn in the lips' texture layout: texel (i, j) shows the point of the lips that UV
/// ((i + 0.5) / size, (j + 0.5) / size) stands for, so a shape drawn at a lips position lands there on the head.
/// </summary>
public static class ShapeArt
{
    public const int Size = 256;

    /// <summary>Supersamples per texel edge, for soft edges.</summary>
    private const int Samples = 3;

    /// <summary>Inside test in lips-local coordinates.</summary>
    public delegate bool Shape(Vector2 p);

    public static Texture Draw(string name, Shape shape, Color color)
    {
        var texture = new Texture(Size, Size, name);
        for (int j = 0; j < Size; j++)
        {
            for (int i = 0; i < Size; i++)
            {
                int inside = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var uv = new Vector2((i + (sx + 0.5f) / Samples) / Size, (j + (sy + 0.5f) / Samples) / Size);
                        if (shape(LipsLayout.FromUv(uv)))
                        {
                            inside++;
                        }
                    }
                }
                float alpha = inside / (float)(Samples * Samples);
                texture.Pixels[(j * Size + i) * 4 + 0] = Texture.ToByte(color.R);
                texture.Pixels[(j * Size + i) * 4 + 1] = Texture.ToByte(color.G);
                texture.Pixels[(j * Size + i) * 4 + 2] = Texture.ToByte(color.B);
                texture.Pixels[(j * Size + i) * 4 + 3] = Texture.ToByte(alpha * color.A);
            }
        }
        texture.MarkChanged();
        return texture;
    }

    public static Shape Everywhere() => _ => true;

    /// <summary>A heart centred at <paramref name="centre"/>, <paramref name="size"/> across.</summary>
    public static Shape Heart(Vector2 centre, float size) => p =>
    {
        var q = (p - centre) / (size * 0.55f);
        q.Y += 0.15f;
        float a = q.X * q.X + q.Y * q.Y - 1f;
        return a * a * a - q.X * q.X * q.Y * q.Y * q.Y <= 0f;
    };

    /// <summary>A five-pointed star, one point up, with its outer points at <paramref name="radius"/>.</summary>
    public static Shape Star(Vector2 centre, float radius)
    {
        var corners = new Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            float angle = MathF.PI / 2f + k * MathF.PI / 5f;
            float r = k % 2 == 0 ? radius : radius * 0.45f;
            corners[k] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return p => Inside(corners, p);
    }

    /// <summary>Even-odd point in polygon.</summary>
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int a = 0, b = polygon.Length - 1; a < polygon.Length; b = a++)
        {
            var pa = polygon[a];
            var pb = polygon[b];
            if ((pa.Y > p.Y) != (pb.Y > p.Y) && p.X < (pb.X - pa.X) * (p.Y - pa.Y) / (pb.Y - pa.Y) + pa.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>Diagonal bands <paramref name="width"/> wide, one every <paramref name="spacing"/>.</summary>
    public static Shape Stripes(float width, float spacing) => p =>
    {
        float t = (p.X + p.Y * 0.8f) / spacing;
        return (t - MathF.Floor(t)) * spacing < width;
    };

    /// <summary>Round dots on a staggered grid.</summary>
    public static Shape Dots(float radius, float spacing) => p =>
    {
        float row = MathF.Round(p.Y / spacing);
        float shift = ((int)row & 1) == 0 ? 0f : spacing * 0.5f;
        float col = MathF.Round((p.X - shift) / spacing);
        var nearest = new Vector2(col * spacing + shift, row * spacing);
        return Vector2.DistanceSquared(p, nearest) <= radius * radius;
    };

    public static Shape Any(params Shape[] shapes) => p =>
    {
        foreach (var s in shapes)
        {
            if (s(p))
            {
                return true;
            }
        }
        return false;
    };
}
