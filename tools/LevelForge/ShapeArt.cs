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

    public static Shape Circle(Vector2 centre, float radius) => p => Vector2.DistanceSquared(p, centre) <= radius * radius;

    /// <summary>A band between two circles round <paramref name="centre"/>: with the centre below the lips, an arc across them.</summary>
    public static Shape Ring(Vector2 centre, float inner, float outer) => p =>
    {
        float d = Vector2.DistanceSquared(p, centre);
        return d >= inner * inner && d <= outer * outer;
    };

    /// <summary>A flower of <paramref name="petals"/> round petals reaching <paramref name="radius"/>, with a small hole at its heart.</summary>
    public static Shape Flower(Vector2 centre, float radius, int petals = 5) => p =>
    {
        var q = p - centre;
        float r = q.Length();
        float angle = MathF.Atan2(q.Y, q.X) - MathF.PI / 2f;
        float edge = radius * (0.42f + 0.58f * MathF.Abs(MathF.Cos(angle * petals / 2f)));
        return r <= edge && r >= radius * 0.2f;
    };

    /// <summary>The heart of a <see cref="Flower"/> of the same radius, for a second colour.</summary>
    public static Shape FlowerHeart(Vector2 centre, float radius) => Circle(centre, radius * 0.2f);

    /// <summary>A crescent moon opening to the right.</summary>
    public static Shape Moon(Vector2 centre, float radius) => p =>
        Vector2.DistanceSquared(p, centre) <= radius * radius
        && Vector2.DistanceSquared(p, centre + new Vector2(radius * 0.45f, radius * 0.2f)) > radius * radius * 0.7f;

    /// <summary>A four-pointed sparkle with its points at <paramref name="radius"/>.</summary>
    public static Shape Sparkle(Vector2 centre, float radius) => p =>
    {
        var q = Vector2.Abs(p - centre) / radius;
        return MathF.Sqrt(q.X) + MathF.Sqrt(q.Y) <= 1f;
    };

    /// <summary>A cut gem seen from the front: a rhombus <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static Shape Gem(Vector2 centre, float width, float height) => p =>
    {
        var q = Vector2.Abs(p - centre);
        return q.X / (width * 0.5f) + q.Y / (height * 0.5f) <= 1f;
    };

    /// <summary>A lightning bolt <paramref name="size"/> tall, leaning right.</summary>
    public static Shape Bolt(Vector2 centre, float size)
    {
        Vector2[] unit =
        {
            new(0.05f, 0.5f), new(0.32f, 0.5f), new(0.12f, 0.06f), new(0.3f, 0.06f),
            new(-0.12f, -0.5f), new(0.0f, -0.06f), new(-0.2f, -0.06f),
        };
        var corners = unit.Select(c => centre + c * size).ToArray();
        return p => Inside(corners, p);
    }

    /// <summary>A butterfly: two large upper wings and two small lower ones, <paramref name="size"/> across.</summary>
    public static Shape Butterfly(Vector2 centre, float size) => p =>
    {
        var q = (p - centre) / size;
        q.X = MathF.Abs(q.X);
        return Ellipse(q, new Vector2(0.24f, 0.14f), 0.23f, 0.2f)
            || Ellipse(q, new Vector2(0.17f, -0.14f), 0.15f, 0.13f)
            || Ellipse(q, new Vector2(0f, 0f), 0.035f, 0.26f);
    };

    private static bool Ellipse(Vector2 p, Vector2 centre, float rx, float ry)
    {
        var d = (p - centre) / new Vector2(rx, ry);
        return d.LengthSquared() <= 1f;
    }

    /// <summary>Level bands that wave up and down, <paramref name="width"/> thick, one every <paramref name="spacing"/>.</summary>
    public static Shape Waves(float width, float spacing, float amplitude, float wavelength) => p =>
    {
        float t = (p.Y - amplitude * MathF.Sin(p.X * MathF.Tau / wavelength)) / spacing;
        return (t - MathF.Floor(t)) * spacing < width;
    };

    /// <summary>Zigzag bands, <paramref name="width"/> thick, one every <paramref name="spacing"/>.</summary>
    public static Shape Chevrons(float width, float spacing, float period) => p =>
    {
        float along = p.X / period;
        float zig = MathF.Abs(along - MathF.Floor(along) - 0.5f) * period;
        float t = (p.Y + zig) / spacing;
        return (t - MathF.Floor(t)) * spacing < width;
    };

    /// <summary>A checkerboard of squares <paramref name="size"/> across.</summary>
    public static Shape Checks(float size) => p => (((int)MathF.Floor(p.X / size) + (int)MathF.Floor(p.Y / size)) & 1) == 0;

    /// <summary>The upper lip, above the line where the lips meet.</summary>
    public static Shape UpperLip() => p => p.Y > LipsLayout.MouthLine(p.X);

    /// <summary>The lower lip, below the line where the lips meet.</summary>
    public static Shape LowerLip() => p => p.Y <= LipsLayout.MouthLine(p.X);

    /// <summary>A liner along the lips' outer edge, <paramref name="width"/> in from it.</summary>
    public static Shape Liner(float width) => p =>
        LipsLayout.UpperEdge(p.X) - p.Y < width || p.Y - LipsLayout.LowerEdge(p.X) < width;

    /// <summary>The same shape at each of <paramref name="centres"/>.</summary>
    public static Shape Row(Func<Vector2, Shape> shape, params Vector2[] centres) => Any(centres.Select(shape).ToArray());

    /// <summary>Where <paramref name="shape"/> is and <paramref name="cut"/> is not.</summary>
    public static Shape Except(Shape shape, Shape cut) => p => shape(p) && !cut(p);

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
