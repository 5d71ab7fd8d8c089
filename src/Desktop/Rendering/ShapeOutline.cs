using System.Numerics;

namespace Pout.Desktop.Rendering;

/// <summary>
/// Outlines of the UI's drawn shapes in pixels, centred on the shape and on its own axes, and the outward normals
/// their soft edge is laid along.
/// </summary>
public static class ShapeOutline
{
    /// <summary>Points round an ellipse of the given half-size, about one every two pixels; returns how many.</summary>
    public static int Ellipse(Vector2 half, Span<Vector2> points)
    {
        int n = Math.Clamp((int)(MathF.Max(half.X, half.Y) * 0.5f), 16, points.Length);
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            points[i] = new Vector2(MathF.Cos(a) * half.X, MathF.Sin(a) * half.Y);
        }
        return n;
    }

    /// <summary>Points round a rectangle of the given half-size with rounded corners, corner by corner; returns how many.</summary>
    public static int Rounded(Vector2 half, float cornerRadius, Span<Vector2> points)
    {
        float radius = MathF.Min(cornerRadius, MathF.Min(half.X, half.Y));
        int perCorner = Math.Clamp((int)(radius / 3f), 3, points.Length / 4 - 1);
        int k = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            var sign = corner switch { 0 => new Vector2(1, 1), 1 => new Vector2(-1, 1), 2 => new Vector2(-1, -1), _ => new Vector2(1, -1) };
            var centre = (half - new Vector2(radius)) * sign;
            float start = corner * MathF.PI * 0.5f;
            for (int s = 0; s <= perCorner; s++)
            {
                float a = start + MathF.PI * 0.5f * s / perCorner;
                points[k++] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return k;
    }

    /// <summary>
    /// The unit normal pointing out of a convex outline at each of its points, square to the line through the
    /// points either side (so a point repeated where two corners meet still gets one).
    /// </summary>
    public static void OutwardNormals(ReadOnlySpan<Vector2> points, Span<Vector2> normals)
    {
        int count = points.Length;
        for (int i = 0; i < count; i++)
        {
            var along = points[(i + 1) % count] - points[(i + count - 1) % count];
            var normal = new Vector2(along.Y, -along.X);
            normal = normal.LengthSquared() > 1e-12f ? Vector2.Normalize(normal) : Vector2.Zero;
            // Either way round the outline, the outside is away from the centre.
            normals[i] = Vector2.Dot(normal, points[i]) < 0f ? -normal : normal;
        }
    }

    /// <summary>
    /// The kth point of a zig-zag across an outline of <paramref name="count"/> points (0, 1, n - 1, 2, n - 2, ...):
    /// points k, k + 1 and k + 2 make the kth of the n - 2 triangles that split a convex outline.
    /// </summary>
    public static int ZigZag(int k, int count) => k % 2 == 1 ? (k + 1) / 2 : (count - k / 2) % count;

    /// <summary>
    /// True when every point of the closed outline turns the same way and stands off the line through its
    /// neighbours by more than <paramref name="margin"/>: points repeated or lying on a straight run do not.
    /// </summary>
    public static bool IsStrictlyConvex(ReadOnlySpan<Vector2> points, float margin)
    {
        int count = points.Length;
        if (count < 3)
        {
            return false;
        }
        float sign = 0f;
        for (int i = 0; i < count; i++)
        {
            var before = points[(i + count - 1) % count];
            var at = points[i];
            var after = points[(i + 1) % count];
            var span = after - before;
            float turn = (at.X - before.X) * (after.Y - at.Y) - (at.Y - before.Y) * (after.X - at.X);
            if (sign == 0f)
            {
                sign = MathF.Sign(turn);
            }
            // The turn is the point's distance off its neighbours' line times that line's length.
            if (sign == 0f || turn * sign <= margin * span.Length())
            {
                return false;
            }
        }
        return true;
    }
}
