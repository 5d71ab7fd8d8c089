using System.Numerics;

namespace Pout.Engine.UI;

/// <summary>
/// Draws anti-aliased shapes into an RGBA picture in code, for icons and panels.
/// Coordinates are pixels with the origin at the bottom-left; every shape is edged by its
/// signed distance, so edges are smooth at any size. Shapes blend over what is already there.
/// </summary>
public sealed partial class SpritePainter
{
    // Premultiplied while painting, so blending stays exact; straightened on output.
    private readonly Vector4[] _pixels;

    public SpritePainter(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size.");
        }
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Center => new(Width * 0.5f, Height * 0.5f);

    /// <summary>The painted colour of one pixel (straight alpha).</summary>
    public Color GetPixel(int x, int y)
    {
        var p = _pixels[y * Width + x];
        return p.W <= 0f ? Color.Clear : new Color(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W);
    }

    public SpritePainter Clear(Color color)
    {
        var p = Premultiply(color, 1f);
        Array.Fill(_pixels, p);
        return this;
    }

    public SpritePainter FillCircle(Vector2 center, float radius, Color color) =>
        Cover(Bounds(center, new Vector2(radius)), p => Vector2.Distance(p, center) - radius, color);

    /// <summary>A ring: a circle's outline <paramref name="width"/> pixels thick, centred on the radius.</summary>
    public SpritePainter StrokeCircle(Vector2 center, float radius, float width, Color color) =>
        Cover(Bounds(center, new Vector2(radius + width)), p => MathF.Abs(Vector2.Distance(p, center) - radius) - width * 0.5f, color);

    public SpritePainter FillEllipse(Vector2 center, Vector2 radii, Color color) =>
        Cover(Bounds(center, radii), p => EllipseDistance(p - center, radii), color);

    public SpritePainter FillRoundedRect(UiRect rect, float radius, Color color) =>
        FillRoundedRect(rect, radius, color, color);

    /// <summary>A rounded rectangle shaded from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public SpritePainter FillRoundedRect(UiRect rect, float radius, Color bottom, Color top)
    {
        radius = System.Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var centre = rect.Center;
        var half = rect.Size * 0.5f;
        return Cover(Bounds(centre, half), p => RoundedRectDistance(p - centre, half, radius),
            p => Color.Lerp(bottom, top, (p.Y - rect.Y) / MathF.Max(rect.Height, 1e-3f)));
    }

    /// <summary>Any simple polygon, convex or not, in either winding.</summary>
    public SpritePainter FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
        {
            return this;
        }
        var pts = points.ToArray();
        return Cover(Bounds(pts, 0f), p => PolygonDistance(p, pts), color);
    }

    /// <summary>A star of <paramref name="points"/> tips; the first tip points at <paramref name="rotationDegrees"/> (90 = up).</summary>
    public SpritePainter FillStar(Vector2 center, float outerRadius, float innerRadius, Color color, int points = 5, float rotationDegrees = 90f) =>
        FillPolygon(StarPoints(center, outerRadius, innerRadius, points, rotationDegrees), color);

    /// <summary>A line <paramref name="width"/> pixels thick with round ends.</summary>
    public SpritePainter Line(Vector2 from, Vector2 to, float width, Color color)
    {
        float r = width * 0.5f;
        var min = Vector2.Min(from, to) - new Vector2(r);
        var max = Vector2.Max(from, to) + new Vector2(r);
        return Cover((min, max), p => SegmentDistance(p, from, to) - r, color);
    }

    /// <summary>Connected lines with round joints, drawn as one shape so joints do not blend twice.</summary>
    public SpritePainter Polyline(ReadOnlySpan<Vector2> points, float width, Color color)
    {
        if (points.Length < 2)
        {
            return this;
        }
        var pts = points.ToArray();
        float r = width * 0.5f;
        return Cover(Bounds(pts, width), p =>
        {
            float d = float.MaxValue;
            for (int i = 0; i + 1 < pts.Length; i++)
            {
                d = MathF.Min(d, SegmentDistance(p, pts[i], pts[i + 1]));
            }
            return d - r;
        }, color);
    }

    /// <summary>A heart <paramref name="size"/> pixels wide, centred on <paramref name="center"/>.</summary>
    public SpritePainter FillHeart(Vector2 center, float size, Color color) =>
        FillPolygon(HeartPoints(center, size), color);

    public Texture ToTexture(string name = "Sprite")
    {
        var texture = new Texture(Width, Height, name);
        var bytes = texture.Pixels;
        for (int i = 0; i < _pixels.Length; i++)
        {
            var p = _pixels[i];
            if (p.W <= 0f)
            {
                continue;
            }
            bytes[i * 4] = Texture.ToByte(p.X / p.W);
            bytes[i * 4 + 1] = Texture.ToByte(p.Y / p.W);
            bytes[i * 4 + 2] = Texture.ToByte(p.Z / p.W);
            bytes[i * 4 + 3] = Texture.ToByte(p.W);
        }
        BleedEdges(bytes);
        texture.MarkChanged();
        return texture;
    }

    public Sprite ToSprite(string name = "Sprite", Vector4 border = default) => new(ToTexture(name), name, border);

    /// <summary>
    /// Fully clear pixels next to painted ones take their colour (alpha stays 0), so bilinear filtering
    /// at the edge blends towards the shape's colour instead of a dark fringe.
    /// </summary>
    private void BleedEdges(byte[] bytes)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                if (bytes[i + 3] != 0)
                {
                    continue;
                }
                for (int n = 0; n < 8; n++)
                {
                    int nx = x + NeighbourX[n];
                    int ny = y + NeighbourY[n];
                    if (nx < 0 || ny < 0 || nx >= Width || ny >= Height)
                    {
                        continue;
                    }
                    int j = (ny * Width + nx) * 4;
                    if (_pixels[ny * Width + nx].W > 0f)
                    {
                        bytes[i] = bytes[j];
                        bytes[i + 1] = bytes[j + 1];
                        bytes[i + 2] = bytes[j + 2];
                        break;
                    }
                }
            }
        }
    }

    private static readonly int[] NeighbourX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] NeighbourY = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private SpritePainter Cover((Vector2 Min, Vector2 Max) bounds, Func<Vector2, float> distance, Color color)
    {
        return Cover(bounds, distance, _ => color);
    }

    /// <summary>Blends <paramref name="color"/> over every pixel by how much of it lies inside the shape.</summary>
    private SpritePainter Cover((Vector2 Min, Vector2 Max) bounds, Func<Vector2, float> distance, Func<Vector2, Color> color)
    {
        int x0 = System.Math.Max(0, (int)MathF.Floor(bounds.Min.X) - 1);
        int y0 = System.Math.Max(0, (int)MathF.Floor(bounds.Min.Y) - 1);
        int x1 = System.Math.Min(Width - 1, (int)MathF.Ceiling(bounds.Max.X) + 1);
        int y1 = System.Math.Min(Height - 1, (int)MathF.Ceiling(bounds.Max.Y) + 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // A pixel is a unit square: half a pixel out from the edge nothing shows, half in it is full.
                float coverage = Mathx.Clamp01(0.5f - distance(p));
                if (coverage <= 0f)
                {
                    continue;
                }
                var src = Premultiply(color(p), coverage);
                ref var dst = ref _pixels[y * Width + x];
                dst = src + dst * (1f - src.W);
            }
        }
        return this;
    }

    private static Vector4 Premultiply(Color c, float coverage)
    {
        float a = Mathx.Clamp01(c.A) * coverage;
        return new Vector4(c.R * a, c.G * a, c.B * a, a);
    }

    private static (Vector2, Vector2) Bounds(Vector2 center, Vector2 half) => (center - half, center + half);

    private static (Vector2, Vector2) Bounds(Vector2[] points, float pad)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min - new Vector2(pad), max + new Vector2(pad));
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 <= 0f ? 0f : Mathx.Clamp01(Vector2.Dot(p - a, ab) / len2);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float RoundedRectDistance(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - (half - new Vector2(radius));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A close estimate of the distance to an ellipse's edge, good enough for a one-pixel edge.</summary>
    private static float EllipseDistance(Vector2 p, Vector2 radii)
    {
        if (radii.X <= 0f || radii.Y <= 0f)
        {
            return float.MaxValue;
        }
        float k0 = (p / radii).Length();
        float k1 = (p / (radii * radii)).Length();
        return k1 <= 0f ? -MathF.Min(radii.X, radii.Y) : k0 * (k0 - 1f) / k1;
    }

    /// <summary>Exact signed distance to a polygon (negative inside), sign by crossing count.</summary>
    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            float t = Mathx.Clamp01(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-12f));
            d = MathF.Min(d, (w - e * t).LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < v[i].X + (p.Y - v[i].Y) * e.X / e.Y)
            {
                inside = !inside;
            }
        }
        float dist = MathF.Sqrt(d);
        return inside ? -dist : dist;
    }

    public static Vector2[] StarPoints(Vector2 center, float outerRadius, float innerRadius, int points = 5, float rotationDegrees = 90f)
    {
        points = System.Math.Max(points, 2);
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = (rotationDegrees + i * 180f / points) * Rotations.Deg2Rad;
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            pts[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    /// <summary>The classic heart curve, scaled to <paramref name="size"/> pixels wide.</summary>
    public static Vector2[] HeartPoints(Vector2 center, float size, int segments = 96)
    {
        var pts = new Vector2[segments];
        // The curve spans x in [-16, 16] and y in [-17, 12]; centre it on its box.
        float k = size / 32f;
        var offset = new Vector2(0f, 2.5f);
        for (int i = 0; i < segments; i++)
        {
            float t = i * MathF.Tau / segments;
            float s = MathF.Sin(t);
            float x = 16f * s * s * s;
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t);
            pts[i] = center + (new Vector2(x, y) + offset) * k;
        }
        return pts;
    }
}
