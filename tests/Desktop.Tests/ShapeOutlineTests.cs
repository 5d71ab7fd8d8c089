/*
 * Checks outline points, outward normals, the convexity test and the zig-zag triangle order
 * against geometry worked out here by other means. The edge tests build an outline, take its
 * normals through Normals, then step half a unit along each normal both ways and ask EllipseLevel
 * or Inside which side of the true shape they landed on. The convexity tests feed in shapes moved
 * inwards the same way, or hand-made point lists. The shapes are centred on the origin, and
 * AssertUnitOutward relies on that.
 */
using System.Numerics;
using Pout.Desktop.Rendering;

namespace Pout.Desktop.Tests;

/// <summary>The soft edge of drawn shapes straddles their true edge all the way round, pills and tiny dots included.</summary>
public sealed class ShapeOutlineTests
{
    [Theory]
    [InlineData(60f, 60f)]
    [InlineData(120f, 20f)]
    [InlineData(4f, 4f)]
    [InlineData(600f, 300f)]
    public void An_ellipse_edge_feathers_from_inside_to_outside(float halfWidth, float halfHeight)
    {
        var half = new Vector2(halfWidth, halfHeight);
        var points = new Vector2[64];
        // The builder fills the front of the 64-entry buffer and returns how many points it wrote,
        // so nothing from count onwards belongs to the outline.
        int count = ShapeOutline.Ellipse(half, points);
        var normals = Normals(points, count);
        for (int i = 0; i < count; i++)
        {
            AssertUnitOutward(points[i], normals[i]);
            // The level is 1 on the ellipse itself. For a circle of radius 60 and the point (60,
            // 0), half a unit inwards gives 59.5² / 60² = 0.983 and half a unit outwards gives
            // 1.017.
            Assert.True(EllipseLevel(points[i] - normals[i] * 0.5f, half) < 1f, $"the inner edge at {points[i]} is outside");
            Assert.True(EllipseLevel(points[i] + normals[i] * 0.5f, half) > 1f, $"the outer edge at {points[i]} is inside");
        }
    }

    [Theory]
    // A pill: its corners meet with no straight side between them.
    [InlineData(230f, 64f, 64f)]
    [InlineData(100f, 100f, 20f)]
    [InlineData(300f, 40f, 8f)]
    [InlineData(6f, 6f, 6f)]
    public void A_rounded_rectangle_edge_feathers_from_inside_to_outside(float halfWidth, float halfHeight, float radius)
    {
        var half = new Vector2(halfWidth, halfHeight);
        var points = new Vector2[64];
        int count = ShapeOutline.Rounded(half, radius, points);
        var normals = Normals(points, count);
        for (int i = 0; i < count; i++)
        {
            AssertUnitOutward(points[i], normals[i]);
            Assert.True(Inside(points[i] - normals[i] * 0.5f, half, radius), $"the inner edge at {points[i]} is outside");
            Assert.False(Inside(points[i] + normals[i] * 0.5f, half, radius), $"the outer edge at {points[i]} is inside");
        }
    }

    [Fact]
    public void Normals_point_out_whichever_way_round_the_outline_runs()
    {
        // Cross products of successive points are negative in this order, for example (1, 1) and
        // (1, -1) give -2, so normals that assumed the opposite turn would point at the centre.
        var clockwise = new[] { new Vector2(1, 1), new Vector2(1, -1), new Vector2(-1, -1), new Vector2(-1, 1) };
        var normals = Normals(clockwise, 4);
        for (int i = 0; i < 4; i++)
        {
            AssertUnitOutward(clockwise[i], normals[i]);
        }
    }

    [Theory]
    // Ellipses, round or flat, turn at every point.
    [InlineData(0f, 60f, 60f, 0f, true)]
    [InlineData(0f, 120f, 20f, 0f, true)]
    [InlineData(0f, 8f, 8f, 0f, true)]
    // Rounded rectangles with straight sides between their corners.
    [InlineData(1f, 100f, 180f, 15f, true)]
    [InlineData(1f, 300f, 40f, 8f, true)]
    // Pills: their corners' arcs meet where the two ends' points fall on one another.
    [InlineData(1f, 150f, 50f, 50f, false)]
    [InlineData(1f, 21f, 11f, 11f, false)]
    public void The_inner_edge_of_an_outline_counts_as_convex_only_where_every_point_turns(
        float rounded, float halfWidth, float halfHeight, float radius, bool convex)
    {
        var half = new Vector2(halfWidth, halfHeight);
        var points = new Vector2[64];
        // The first argument only chooses the shape: above 0 is a rounded rectangle, 0 an ellipse,
        // for which the radius goes unused.
        int count = rounded > 0f ? ShapeOutline.Rounded(half, radius, points) : ShapeOutline.Ellipse(half, points);
        var normals = Normals(points, count);
        var inner = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            // Convexity is asked of the outline moved half a unit inwards, the same inner edge
            // that the feathering tests check.
            inner[i] = points[i] - normals[i] * 0.5f;
        }
        // In the pill cases the radius equals the half height, so the centres of the upper and
        // lower corners coincide. Their arcs then share an end point, which does not turn, and the
        // answer has to be false.
        Assert.Equal(convex, ShapeOutline.IsStrictlyConvex(inner, 1f / 64f));
    }

    [Theory]
    // A point repeated, a point on the straight line between its neighbours, a dent, a point turning too little.
    [InlineData(new[] { 0f, 0f, 10f, 0f, 10f, 0f, 10f, 10f, 0f, 10f })]
    [InlineData(new[] { 0f, 0f, 5f, 0f, 10f, 0f, 10f, 10f, 0f, 10f })]
    [InlineData(new[] { 0f, 0f, 10f, 0f, 6f, 5f, 10f, 10f, 0f, 10f })]
    [InlineData(new[] { 0f, 0f, 5f, -0.001f, 10f, 0f, 10f, 10f, 0f, 10f })]
    public void Outlines_with_points_that_do_not_turn_are_not_convex(float[] coordinates)
    {
        // The flat array holds x and y in turn, because an attribute argument cannot be a Vector2.
        // Ten numbers make five points.
        var points = new Vector2[coordinates.Length / 2];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(coordinates[2 * i], coordinates[2 * i + 1]);
        }
        // In the last case the edges (5, -0.001) and (5, 0.001) have a cross product of 0.01, a
        // turn in the right direction but below the 1/64 (about 0.0156) passed here.
        Assert.False(ShapeOutline.IsStrictlyConvex(points, 1f / 64f));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(16)]
    [InlineData(33)]
    [InlineData(64)]
    public void A_zig_zag_splits_a_convex_outline_into_triangles_that_fill_it_once(int count)
    {
        var points = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float angle = MathF.Tau * i / count;
            points[i] = new Vector2(MathF.Cos(angle) * 90f, MathF.Sin(angle) * 40f);
        }
        var seen = new bool[count];
        float covered = 0f;
        // Each three successive zig-zag positions make a triangle, so count points give count - 2
        // of them: one for 3 points, 62 for 64.
        for (int t = 0; t + 2 < count; t++)
        {
            var a = points[ShapeOutline.ZigZag(t, count)];
            var b = points[ShapeOutline.ZigZag(t + 1, count)];
            var c = points[ShapeOutline.ZigZag(t + 2, count)];
            // The absolute value lets each triangle count in full whichever way round its corners
            // run.
            covered += MathF.Abs(Cross(b - a, c - a)) * 0.5f;
            seen[ShapeOutline.ZigZag(t, count)] = seen[ShapeOutline.ZigZag(t + 1, count)] = seen[ShapeOutline.ZigZag(t + 2, count)] = true;
        }
        float area = 0f;
        for (int i = 0; i < count; i++)
        {
            // The shoelace sum gives the area without using any triangles, and the modulo closes
            // the outline from the last point to the first. With 4 points each step adds 90 * 40 /
            // 2 = 1800, 7200 in all.
            area += Cross(points[i], points[(i + 1) % count]) * 0.5f;
        }
        // Triangles that overlapped or stuck out would add up to more than the outline holds.
        Assert.Equal(MathF.Abs(area), covered, MathF.Abs(area) * 1e-4f);
        Assert.All(seen, Assert.True);
    }

    /// <summary>
    /// The result is twice the signed area of the triangle the two vectors span, and its sign tells
    /// which way b turns from a.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    [Fact]
    public void A_square_is_convex_whichever_way_round_it_runs()
    {
        var square = new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 10), new Vector2(0, 10) };
        Assert.True(ShapeOutline.IsStrictlyConvex(square, 1f / 64f));
        // Reverses in place, so the second check sees the same four corners in the opposite order.
        Array.Reverse(square);
        Assert.True(ShapeOutline.IsStrictlyConvex(square, 1f / 64f));
    }

    private static Vector2[] Normals(Vector2[] points, int count)
    {
        var normals = new Vector2[count];
        // The span is cut to count because the unused tail of the buffer would otherwise be read
        // as further points of the outline.
        ShapeOutline.OutwardNormals(points.AsSpan(0, count), normals);
        return normals;
    }

    private static void AssertUnitOutward(Vector2 point, Vector2 normal)
    {
        Assert.InRange(normal.Length(), 0.999f, 1.001f);
        // The dot product with the point itself can stand for "outwards" only because these
        // outlines are convex around the origin.
        Assert.True(Vector2.Dot(normal, point) > 0f, $"the normal {normal} at {point} points inwards");
    }

    private static float EllipseLevel(Vector2 p, Vector2 half) => p.X * p.X / (half.X * half.X) + p.Y * p.Y / (half.Y * half.Y);

    /// <summary>Within the rounded rectangle (with a hair's give for the polygon standing in for the arcs).</summary>
    private static bool Inside(Vector2 p, Vector2 half, float radius)
    {
        // A radius larger than the shorter half side would put the corner centres past the middle,
        // so it is held to that side.
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p) - (half - new Vector2(radius));
        var outside = Vector2.Max(q, Vector2.Zero);
        // Signed distance to the edge, negative inside. With half (100, 100) and radius 20, the
        // point (100.5, 0) gives q = (20.5, -80) and a distance of 20.5 + 0 - 20 = 0.5.
        float distance = outside.Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        // The allowance of 0.1 has to stay well under the half-unit step of the tests, or points
        // on the outer edge would pass as inside.
        return distance < 0.1f;
    }
}
