using System.Numerics;

namespace Pout.Engine.Rendering;

public static partial class MeshFactory
{
    // Corners of a lathe profile sharper than this keep a hard edge (split normals).
    private const float LatheCreaseCos = 0.7071f;

    /// <summary>
    /// Turns a profile of (radius, y) points around the y axis. The outside is found from the profile
    /// itself, so it may run either way; corners sharper than 45 degrees keep a hard edge.
    /// u runs around the axis, v along the profile by arc length.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 32)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (profile.Count < 2)
        {
            throw new ArgumentException("a lathe profile needs at least two points", nameof(profile));
        }
        foreach (var p in profile)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || p.X < 0f)
            {
                throw new ArgumentException("lathe profile points need a finite, non-negative radius and height", nameof(profile));
            }
        }
        segments = Math.Max(segments, 3);

        // Closed through the axis, a profile running up on the outside has positive area in (radius, y).
        float area = 0f;
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            area += Cross(profile[i], profile[i + 1]);
        }
        var topOnAxis = new Vector2(0f, profile[^1].Y);
        var bottomOnAxis = new Vector2(0f, profile[0].Y);
        area += Cross(profile[^1], topOnAxis) + Cross(topOnAxis, bottomOnAxis) + Cross(bottomOnAxis, profile[0]);
        float side = area >= 0f ? 1f : -1f;

        var rows = new List<(Vector2 Point, Vector2 Normal, float Along)>();
        float total = 0f;
        for (int i = 1; i < profile.Count; i++)
        {
            total += Vector2.Distance(profile[i - 1], profile[i]);
        }
        float along = 0f;
        for (int i = 0; i < profile.Count; i++)
        {
            if (i > 0)
            {
                along += Vector2.Distance(profile[i - 1], profile[i]);
            }
            var before = i > 0 ? SegmentNormal(profile[i - 1], profile[i], side) : (Vector2?)null;
            var after = i + 1 < profile.Count ? SegmentNormal(profile[i], profile[i + 1], side) : (Vector2?)null;
            float v = total > 0f ? along / total : (float)i / (profile.Count - 1);
            // A repeated point has no segment normal and makes no crease.
            if (before is { } nb && after is { } na && nb != Vector2.Zero && na != Vector2.Zero &&
                Vector2.Dot(nb, na) < LatheCreaseCos)
            {
                rows.Add((profile[i], nb, v));
                rows.Add((profile[i], na, v));
            }
            else
            {
                var n = (before ?? Vector2.Zero) + (after ?? Vector2.Zero);
                rows.Add((profile[i], n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : new Vector2(0f, 1f), v));
            }
        }

        var builder = new MeshBuilder();
        int rowCount = rows.Count - 1;
        builder.Grid(segments, rowCount, (u, v) =>
        {
            var row = rows[(int)MathF.Round(v * rowCount)];
            var around = Around(u);
            var normal = around * row.Normal.X + new Vector3(0f, row.Normal.Y, 0f);
            return (around * row.Point.X + new Vector3(0f, row.Point.Y, 0f), Vector3.Normalize(normal));
        }, (u, v) => new Vector2(u, rows[(int)MathF.Round(v * rowCount)].Along));
        return builder.ToMesh("Lathe");
    }

    /// <summary>
    /// A sheet over a closed outline in the xy plane, raised towards the viewer by <paramref name="height"/>:
    /// each point (x, y) inside sits at z = -height(x, y) and the sheet faces -z.
    /// Every vertical line must cross the outline at most twice (true of a lip or a leaf shape); the sheet
    /// runs in columns from the leftmost to the rightmost point, through every outline corner, with about
    /// <paramref name="resolution"/> cells along the longer side of the outline's box.
    /// UVs are the planar position within the outline's bounding box, so they span exactly 0..1.
    /// </summary>
    public static Mesh HeightField(IReadOnlyList<Vector2> outline, Func<Vector2, float> height, int resolution)
    {
        ArgumentNullException.ThrowIfNull(outline);
        ArgumentNullException.ThrowIfNull(height);
        var shape = OutlineChains.From(outline);
        resolution = Math.Max(resolution, 2);
        var min = shape.Min;
        var size = shape.Max - shape.Min;
        float longer = MathF.Max(size.X, size.Y);
        int columnsWanted = Math.Max(2, (int)MathF.Ceiling(resolution * size.X / longer));
        int rows = Math.Max(2, (int)MathF.Ceiling(resolution * size.Y / longer));
        var xs = shape.Columns(columnsWanted);
        int columns = xs.Length - 1;
        float eps = longer * 1e-4f;

        var builder = new MeshBuilder();
        builder.Grid(columns, rows, (u, v) =>
        {
            float x = xs[(int)MathF.Round(u * columns)];
            var (low, high) = shape.Span(x);
            float y = low + (high - low) * v;
            var p = new Vector2(x, y);
            float hx = (height(p + new Vector2(eps, 0f)) - height(p - new Vector2(eps, 0f))) / (2f * eps);
            float hy = (height(p + new Vector2(0f, eps)) - height(p - new Vector2(0f, eps))) / (2f * eps);
            // z = -h: the front normal is -(dh/dx, dh/dy, 1).
            var normal = Vector3.Normalize(new Vector3(-hx, -hy, -1f));
            return (new Vector3(x, y, -height(p)), normal);
        }, (u, v) =>
        {
            float x = xs[(int)MathF.Round(u * columns)];
            var (low, high) = shape.Span(x);
            float y = low + (high - low) * v;
            return new Vector2((x - min.X) / size.X, Math.Clamp((y - min.Y) / size.Y, 0f, 1f));
        });
        return builder.ToMesh("HeightField");
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - b.X * a.Y;

    private static Vector2 SegmentNormal(Vector2 a, Vector2 b, float side)
    {
        var t = b - a;
        var n = new Vector2(t.Y, -t.X) * side;
        return n.LengthSquared() > 1e-20f ? Vector2.Normalize(n) : Vector2.Zero;
    }
}
