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
        int count = ShapeOutline.Ellipse(half, points);
        var normals = Normals(points, count);
        for (int i = 0; i < count; i++)
        {
            AssertUnitOutward(points[i], normals[i]);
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
        var clockwise = new[] { new Vector2(1, 1), new Vector2(1, -1), new Vector2(-1, -1), new Vector2(-1, 1) };
        var normals = Normals(clockwise, 4);
        for (int i = 0; i < 4; i++)
        {
            AssertUnitOutward(clockwise[i], normals[i]);
        }
    }

    private static Vector2[] Normals(Vector2[] points, int count)
    {
        var normals = new Vector2[count];
        ShapeOutline.OutwardNormals(points.AsSpan(0, count), normals);
        return normals;
    }

    private static void AssertUnitOutward(Vector2 point, Vector2 normal)
    {
        Assert.InRange(normal.Length(), 0.999f, 1.001f);
        Assert.True(Vector2.Dot(normal, point) > 0f, $"the normal {normal} at {point} points inwards");
    }

    private static float EllipseLevel(Vector2 p, Vector2 half) => p.X * p.X / (half.X * half.X) + p.Y * p.Y / (half.Y * half.Y);

    /// <summary>Within the rounded rectangle (with a hair's give for the polygon standing in for the arcs).</summary>
    private static bool Inside(Vector2 p, Vector2 half, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p) - (half - new Vector2(radius));
        var outside = Vector2.Max(q, Vector2.Zero);
        float distance = outside.Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        return distance < 0.1f;
    }
}
