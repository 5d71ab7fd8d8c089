/*
 * Turns a closed outline into two left-to-right chains of corners, so that the inside at a given x
 * is a single y range. From cleans and checks the points, splits them at the extreme corners and
 * decides which chain lies below; instances come only from there, so the other methods rely on its
 * checks. Columns then gives the x positions for a sheet's columns, and Span gives the bottom and
 * top of the shape at such a position. The arrays are not changed after construction.
 */
using System.Numerics;

namespace Pout.Engine.Rendering;

/// <summary>
/// A closed outline split at its leftmost and rightmost corners into a lower and an upper chain,
/// each a function of x, so the area inside is the band between them.
/// </summary>
internal sealed class OutlineChains
{
    private readonly Vector2[] _lower;
    private readonly Vector2[] _upper;
    /// <summary>
    /// The x of each outline corner in ascending order, repeats included; Columns depends on the
    /// sorting to merge near-equal neighbours.
    /// </summary>
    private readonly float[] _cornerXs;

    private OutlineChains(Vector2[] lower, Vector2[] upper, float[] cornerXs, Vector2 min, Vector2 max)
    {
        _lower = lower;
        _upper = upper;
        _cornerXs = cornerXs;
        Min = min;
        Max = max;
    }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public static OutlineChains From(IReadOnlyList<Vector2> outline)
    {
        var points = new List<Vector2>(outline.Count);
        foreach (var p in outline)
        {
            // NaN fails every comparison, so it would slip through the search for the extreme
            // corners below.
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                throw new ArgumentException("outline points must be finite", nameof(outline));
            }
            // A repeated point (or a closing copy of the first) adds nothing.
            if (points.Count == 0 || points[^1] != p)
            {
                points.Add(p);
            }
        }
        // One removal is enough: neighbours already differ, so the new last point cannot equal the
        // first as well.
        if (points.Count > 1 && points[^1] == points[0])
        {
            points.RemoveAt(points.Count - 1);
        }
        if (points.Count < 3)
        {
            throw new ArgumentException("an outline needs at least three distinct points", nameof(outline));
        }
        int left = 0, right = 0;
        var min = points[0];
        var max = points[0];
        for (int i = 1; i < points.Count; i++)
        {
            // Strict comparisons keep the first of several corners sharing the extreme x. A
            // vertical side there falls wholly into one chain, and Evaluate handles it.
            if (points[i].X < points[left].X)
            {
                left = i;
            }
            if (points[i].X > points[right].X)
            {
                right = i;
            }
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        if (!(max.X > min.X) || !(max.Y > min.Y))
        {
            throw new ArgumentException("an outline must enclose an area", nameof(outline));
        }
        // Both walks follow the list order, so the second runs right to left and is reversed. The
        // chains share their two end corners.
        var forward = Walk(points, left, right);
        var back = Walk(points, right, left);
        Array.Reverse(back);
        if (!Monotone(forward) || !Monotone(back))
        {
            throw new ArgumentException("every vertical line must cross the outline at most twice", nameof(outline));
        }
        // The outline may wind either way, so the chains are compared halfway across; at the ends
        // they can meet in the same corner.
        float midX = (min.X + max.X) * 0.5f;
        bool forwardBelow = Evaluate(forward, midX, false) <= Evaluate(back, midX, false);
        var corners = new float[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            corners[i] = points[i].X;
        }
        Array.Sort(corners);
        return forwardBelow
            ? new OutlineChains(forward, back, corners, min, max)
            : new OutlineChains(back, forward, corners, min, max);
    }

    /// <summary>The y range inside the outline at x.</summary>
    public (float Low, float High) Span(float x)
    {
        // On the unit square (0,0), (1,0), (1,1), (0,1), x = 0 gives 0 to 1, because the upper
        // chain climbs the left side and its highest point counts. Where the chains cross, the
        // range shrinks to their midpoint.
        float low = Evaluate(_lower, x, false);
        float high = Evaluate(_upper, x, true);
        return high >= low ? (low, high) : ((low + high) * 0.5f, (low + high) * 0.5f);
    }

    /// <summary>
    /// Column positions from left to right: about <paramref name="count"/> even steps, with every outline
    /// corner included so the sheet's border follows the outline exactly.
    /// </summary>
    public float[] Columns(int count)
    {
        float width = Max.X - Min.X;
        // With width 10 and count 5 the snap is 0.5: even steps fall at 2, 4, 6 and 8, and a
        // corner at 4.3 drops the step at 4, which avoids a sliver column.
        float snap = width / count * 0.25f;
        var xs = new List<float>(count + _cornerXs.Length + 1);
        foreach (float c in _cornerXs)
        {
            if (xs.Count == 0 || c - xs[^1] > width * 1e-6f)
            {
                xs.Add(c);
            }
        }
        // Kept apart until the loop ends, because the binary search needs xs sorted and should
        // measure distance to corners only.
        var even = new List<float>();
        for (int i = 1; i < count; i++)
        {
            float x = Min.X + width * i / count;
            int at = xs.BinarySearch(x);
            if (at >= 0)
            {
                continue;
            }
            // A failed search returns the complement of the insertion index, so the neighbours of
            // x are at - 1 and at.
            at = ~at;
            bool nearCorner = (at > 0 && x - xs[at - 1] < snap) || (at < xs.Count && xs[at] - x < snap);
            if (!nearCorner)
            {
                even.Add(x);
            }
        }
        xs.AddRange(even);
        xs.Sort();
        return xs.ToArray();
    }

    private static Vector2[] Walk(List<Vector2> points, int from, int to)
    {
        // Includes both end corners and wraps past the end of the list: from 3 to 1 among four
        // points visits 3, 0, 1.
        var chain = new List<Vector2>();
        for (int i = from; ; i = (i + 1) % points.Count)
        {
            chain.Add(points[i]);
            if (i == to)
            {
                break;
            }
        }
        return chain.ToArray();
    }

    private static bool Monotone(Vector2[] chain)
    {
        // Equal x is allowed, so vertical sides pass.
        for (int i = 1; i < chain.Length; i++)
        {
            if (chain[i].X < chain[i - 1].X)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>y of a left-to-right chain at x; where it runs straight up or down, its lowest or highest point there.</summary>
    private static float Evaluate(Vector2[] chain, float x, bool highest)
    {
        float best = highest ? float.NegativeInfinity : float.PositiveInfinity;
        for (int i = 0; i + 1 < chain.Length; i++)
        {
            var a = chain[i];
            var b = chain[i + 1];
            if (x < a.X || x > b.X)
            {
                continue;
            }
            float y0, y1;
            if (b.X - a.X <= 0f)
            {
                y0 = a.Y;
                y1 = b.Y;
            }
            else
            {
                y0 = y1 = a.Y + (b.Y - a.Y) * ((x - a.X) / (b.X - a.X));
            }
            best = highest ? MathF.Max(best, MathF.Max(y0, y1)) : MathF.Min(best, MathF.Min(y0, y1));
        }
        // No segment covers x, so it lies outside the chain and takes the y of the nearer end.
        if (float.IsInfinity(best))
        {
            best = x <= chain[0].X ? chain[0].Y : chain[^1].Y;
        }
        return best;
    }
}
