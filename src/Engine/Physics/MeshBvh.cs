/*
 * Finds ray hits and sphere contacts on one mesh by walking a binary tree of boxes over its
 * triangles. For returns the tree cached for the mesh, or constructs one when the mesh's version
 * has changed. The constructor drops triangles with bad indices, lets Build recursively reorder an
 * index array, then copies the geometry in that order so each leaf covers one contiguous run.
 * Raycast and AnyWithin only read these arrays and keep their pending nodes in a local stack sized
 * by StackSize. Raycast works wholly in mesh space, while AnyWithin culls there but measures
 * distance in world space.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pout.Engine.Physics;

/// <summary>
/// Bounding volume hierarchy over a mesh's triangles in the mesh's own space, built once per mesh version
/// and shared by every collider using that mesh.
/// </summary>
internal sealed class MeshBvh
{
    /// <summary>
    /// Nodes of up to 4 triangles become leaves without trying a split. Leaves can still be larger:
    /// up to 8 when SahSplit finds no gain, up to 16 when the centroids coincide.
    /// </summary>
    private const int LeafSize = 4;
    private const int Bins = 12;

    // Past this depth splits go by the median, which bounds the traversal stack.
    private const int SahDepth = 40;

    /// <summary>
    /// Weak keys, so a cached tree does not keep its mesh alive.
    /// </summary>
    private static readonly ConditionalWeakTable<Mesh, MeshBvh> Cache = new();

    /// <summary>
    /// Slot i of these parallel arrays holds one triangle in leaf order: first corner, the edges to
    /// its second and third corners, and its index in the mesh.
    /// </summary>
    private readonly Vector3[] _v0;
    private readonly Vector3[] _e1;
    private readonly Vector3[] _e2;
    private readonly int[] _source;
    /// <summary>
    /// Allocated once at its upper bound and filled up to _nodeCount; siblings sit side by side, so
    /// a parent stores only the left one.
    /// </summary>
    private readonly BvhNode[] _nodes;
    private int _nodeCount;
    private int _maxDepth;

    private struct BvhNode
    {
        public Vector3 Min;
        public Vector3 Max;

        // Leaf: triangles First .. First + Count - 1. Inner (Count 0): children First and First + 1.
        public int First;
        public int Count;
    }

    private MeshBvh(Mesh mesh)
    {
        Version = mesh.Version;
        var positions = mesh.Positions;
        var triangles = mesh.Triangles;
        var valid = new List<int>(triangles.Length / 3);
        int skipped = 0;
        // Stopping at t + 2 ignores an incomplete last triple: 7 indices give two triangles.
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            if (InRange(triangles[t], positions.Length) && InRange(triangles[t + 1], positions.Length) &&
                InRange(triangles[t + 2], positions.Length))
            {
                // The mesh's own triangle number is kept, so reported hits stay correct when
                // earlier triangles were skipped.
                valid.Add(t / 3);
            }
            else
            {
                skipped++;
            }
        }
        if (skipped > 0)
        {
            Log.Write($"Mesh {mesh.Name}: {skipped} triangles point past its vertices and are left out of its collider");
        }

        int n = valid.Count;
        var order = valid.ToArray();
        var centroids = new Vector3[n];
        var boxes = new Bounds[n];
        for (int i = 0; i < n; i++)
        {
            int t = order[i] * 3;
            var a = positions[triangles[t]];
            var b = positions[triangles[t + 1]];
            var c = positions[triangles[t + 2]];
            centroids[i] = (a + b + c) / 3f;
            boxes[i] = new Bounds(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
        }
        // Build permutes this array rather than the triangles; index leads to a slot in centroids,
        // boxes and order, and order leads on to the mesh triangle.
        var index = new int[n];
        for (int i = 0; i < n; i++)
        {
            index[i] = i;
        }
        // Every leaf holds at least one triangle, so n triangles need at most 2n - 1 nodes. Build
        // relies on this, as it never grows the array.
        _nodes = new BvhNode[Math.Max(1, 2 * n)];
        _nodeCount = 1;
        if (n > 0)
        {
            Build(0, 0, n, 0, index, centroids, boxes);
        }
        else
        {
            // Count 0 would read as an inner node with itself as left child, so both queries
            // return on an empty _v0 before they walk the tree.
            _nodes[0] = new BvhNode { Min = Vector3.Zero, Max = Vector3.Zero, First = 0, Count = 0 };
        }

        _v0 = new Vector3[n];
        _e1 = new Vector3[n];
        _e2 = new Vector3[n];
        _source = new int[n];
        for (int i = 0; i < n; i++)
        {
            int tri = order[index[i]];
            var a = positions[triangles[tri * 3]];
            _v0[i] = a;
            _e1[i] = positions[triangles[tri * 3 + 1]] - a;
            _e2[i] = positions[triangles[tri * 3 + 2]] - a;
            _source[i] = tri;
        }
        // Must follow Build, which sets _maxDepth. Popping an inner node and pushing two children
        // adds one entry per level, so a tree of depth 3 peaks at 4 entries and gets room for 5.
        StackSize = _maxDepth + 2;
    }

    public int Version { get; }

    public int TriangleCount => _v0.Length;

    /// <summary>Entries a traversal stack needs.</summary>
    public int StackSize { get; }

    /// <summary>
    /// The tree is a snapshot of the mesh at one version, so callers should ask again for each
    /// query instead of holding on to the result.
    /// </summary>
    public static MeshBvh For(Mesh mesh)
    {
        if (Cache.TryGetValue(mesh, out var bvh) && bvh.Version == mesh.Version)
        {
            return bvh;
        }
        bvh = new MeshBvh(mesh);
        Cache.AddOrUpdate(mesh, bvh);
        return bvh;
    }

    /// <summary>
    /// Nearest triangle the ray o + d t meets with 0 &lt;= t &lt;= maxT. Front faces are those wound clockwise
    /// as seen by the ray (see MeshBuilder); back faces count only when <paramref name="backFaces"/> is set.
    /// Returns the source triangle index, t and the weights (u, v) of its second and third corners.
    /// </summary>
    public bool Raycast(Vector3 o, Vector3 d, float maxT, bool backFaces, out int triangle, out float t, out float u, out float v)
    {
        triangle = -1;
        t = u = v = 0f;
        if (_v0.Length == 0)
        {
            return false;
        }
        // The direction need not have unit length: t counts multiples of d, which lets
        // MeshCollider pass a scaled local direction and read t as world distance.
        var inv = RaySlab.InverseDirection(d);
        float best = maxT;
        int found = -1;
        if (!Slab(in _nodes[0], o, inv, best, out _))
        {
            return false;
        }
        Span<int> stack = stackalloc int[StackSize];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            // Boxes are tested before being pushed, not when popped. The range may have shrunk
            // since, but the triangle and child tests below use the current best.
            ref readonly var node = ref _nodes[stack[--sp]];
            if (node.Count > 0)
            {
                int end = node.First + node.Count;
                for (int i = node.First; i < end; i++)
                {
                    if (HitTriangle(i, o, d, best, backFaces, out float ti, out float ui, out float vi))
                    {
                        best = ti;
                        found = i;
                        u = ui;
                        v = vi;
                    }
                }
                continue;
            }
            int left = node.First;
            bool hitLeft = Slab(in _nodes[left], o, inv, best, out float tl);
            bool hitRight = Slab(in _nodes[left + 1], o, inv, best, out float tr);
            if (hitLeft && hitRight)
            {
                // Nearer child on top, so its hits shrink the range before the farther one is opened.
                if (tl <= tr)
                {
                    stack[sp++] = left + 1;
                    stack[sp++] = left;
                }
                else
                {
                    stack[sp++] = left;
                    stack[sp++] = left + 1;
                }
            }
            else if (hitLeft)
            {
                stack[sp++] = left;
            }
            else if (hitRight)
            {
                stack[sp++] = left + 1;
            }
        }
        if (found < 0)
        {
            return false;
        }
        // found is a slot in leaf order and means nothing to callers until mapped back through
        // _source.
        triangle = _source[found];
        t = best;
        return true;
    }

    /// <summary>True when some triangle, placed in the world by <paramref name="localToWorld"/>, comes within the world sphere.</summary>
    public bool AnyWithin(in Bounds localBox, in Matrix4x4 localToWorld, Vector3 center, float radius)
    {
        if (_v0.Length == 0)
        {
            return false;
        }
        // Squaring loses the sign, so radius must not be negative; PhysicsWorld.OverlapSphere
        // turns such values away.
        float r2 = radius * radius;
        Span<int> stack = stackalloc int[StackSize];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly var node = ref _nodes[stack[--sp]];
            // Strict comparisons keep boxes that merely touch. This box only culls: under uneven
            // scale the sphere is an ellipsoid in mesh space, so the deciding test below uses
            // world-space corners.
            if (node.Min.X > localBox.Max.X || node.Max.X < localBox.Min.X ||
                node.Min.Y > localBox.Max.Y || node.Max.Y < localBox.Min.Y ||
                node.Min.Z > localBox.Max.Z || node.Max.Z < localBox.Min.Z)
            {
                continue;
            }
            if (node.Count == 0)
            {
                stack[sp++] = node.First;
                stack[sp++] = node.First + 1;
                continue;
            }
            int end = node.First + node.Count;
            for (int i = node.First; i < end; i++)
            {
                var a = Vector3.Transform(_v0[i], localToWorld);
                var b = Vector3.Transform(_v0[i] + _e1[i], localToWorld);
                var c = Vector3.Transform(_v0[i] + _e2[i], localToWorld);
                if (Vector3.DistanceSquared(ClosestPointOnTriangle(center, a, b, c), center) <= r2)
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Closest point of triangle abc to p (Voronoi regions of the corners, edges and face).</summary>
    internal static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }
        // vc is the unnormalised weight of c; at or below zero, p lies beyond edge ab. With a
        // (0,0,0), b (4,0,0), c (0,4,0) and p (1,-2,0), d1 is 4, d3 is -12 and vc is -128, so the
        // result lies 4 / 16 along ab, at (1,0,0).
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + ab * (d1 / (d1 - d3));
        }
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + ac * (d2 / (d2 - d6));
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        }
        float denom = va + vb + vc;
        // The sum is zero for a triangle without area, and the negated test also catches NaN;
        // either would spoil the division.
        if (!(MathF.Abs(denom) > 0f))
        {
            return a;
        }
        float inv = 1f / denom;
        return a + ab * (vb * inv) + ac * (vc * inv);
    }

    /// <summary>
    /// Solves o + d t = v0 + u e1 + v e2. With v0 at zero, e1 (1,0,0), e2 (0,1,0), o (0.25,0.5,2)
    /// and d (0,0,-1), det is 1, u 0.25, v 0.5 and t 2. On false the out values may be partly
    /// filled, so read them only on true.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool HitTriangle(int i, Vector3 o, Vector3 d, float maxT, bool backFaces, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        var e1 = _e1[i];
        var e2 = _e2[i];
        var p = Vector3.Cross(d, e2);
        // det = -dot(d, e1 x e2): positive when the ray meets the clockwise (front) side.
        float det = Vector3.Dot(e1, p);
        // Negated comparisons also reject a NaN det, and a zero one from an edge-on or flat
        // triangle, before the division.
        if (!(det > 0f) && !(backFaces && det < 0f))
        {
            return false;
        }
        float invDet = 1f / det;
        var s = o - _v0[i];
        u = Vector3.Dot(s, p) * invDet;
        if (u < 0f || u > 1f)
        {
            return false;
        }
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(d, q) * invDet;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }
        t = Vector3.Dot(e2, q) * invDet;
        return t >= 0f && t <= maxT;
    }

    /// <summary>
    /// The entry is clamped to 0 and the exit to maxT, so an origin inside the box enters at 0 and
    /// a box beyond the best hit so far counts as missed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(in BvhNode node, Vector3 o, Vector3 inv, float maxT, out float tEnter)
    {
        tEnter = RaySlab.Enter(node.Min, node.Max, o, inv, maxT, out float tExit);
        return tEnter <= tExit;
    }

    /// <summary>
    /// The cast turns negatives into huge values, so one comparison checks both ends.
    /// </summary>
    private static bool InRange(int i, int count) => (uint)i < (uint)count;

    /// <summary>
    /// Turns index[start .. start + count - 1] into the subtree at nodeIndex, reordering only
    /// within that range, so finished siblings stay intact. count must be at least 1.
    /// </summary>
    private void Build(int nodeIndex, int start, int count, int depth, int[] index, Vector3[] centroids, Bounds[] boxes)
    {
        _maxDepth = Math.Max(_maxDepth, depth);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var cmin = min;
        var cmax = max;
        for (int i = start; i < start + count; i++)
        {
            var box = boxes[index[i]];
            min = Vector3.Min(min, box.Min);
            max = Vector3.Max(max, box.Max);
            // Centroid bounds are kept apart from the node box because splits sort triangles by
            // centroid, while the box must enclose whole triangles.
            cmin = Vector3.Min(cmin, centroids[index[i]]);
            cmax = Vector3.Max(cmax, centroids[index[i]]);
        }
        ref var node = ref _nodes[nodeIndex];
        node.Min = min;
        node.Max = max;
        var extent = cmax - cmin;
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        float axisMin = Axis(cmin, axis);
        float axisExtent = Axis(extent, axis);
        // Triangles sharing one centroid cannot be told apart by a split; a few of them stay together.
        bool stacked = !(axisExtent > 0f);
        if (count <= LeafSize || (stacked && count <= 16))
        {
            node.First = start;
            node.Count = count;
            return;
        }

        int mid = -1;
        if (depth < SahDepth && axisExtent > 0f)
        {
            mid = SahSplit(start, count, axis, axisMin, axisExtent, index, centroids, boxes, Area(min, max), out bool leaf);
            if (leaf)
            {
                node.First = start;
                node.Count = count;
                return;
            }
        }
        // Both sides must be non-empty; the -1 for "no split" also lands here, since start is
        // never negative.
        if (mid <= start || mid >= start + count)
        {
            // Median split: always halves, so depth stays logarithmic.
            Array.Sort(index, start, count, Comparer<int>.Create((x, y) =>
                Axis(centroids[x], axis).CompareTo(Axis(centroids[y], axis))));
            mid = start + count / 2;
        }

        // Both children are reserved before recursing, otherwise the left subtree's nodes would
        // take the slot next to left.
        int left = _nodeCount;
        _nodeCount += 2;
        node.First = left;
        node.Count = 0;
        Build(left, start, mid - start, depth + 1, index, centroids, boxes);
        Build(left + 1, mid, start + count - mid, depth + 1, index, centroids, boxes);
    }

    /// <summary>Binned surface-area split; returns the partition point, or says a leaf is cheaper.</summary>
    private static int SahSplit(int start, int count, int axis, float axisMin, float axisExtent, int[] index,
        Vector3[] centroids, Bounds[] boxes, float nodeArea, out bool leaf)
    {
        leaf = false;
        Span<int> binCount = stackalloc int[Bins];
        Span<Vector3> binMin = stackalloc Vector3[Bins];
        Span<Vector3> binMax = stackalloc Vector3[Bins];
        binMin.Fill(new Vector3(float.PositiveInfinity));
        binMax.Fill(new Vector3(float.NegativeInfinity));
        float scale = Bins / axisExtent;
        for (int i = start; i < start + count; i++)
        {
            int b = BinOf(Axis(centroids[index[i]], axis), axisMin, scale);
            binCount[b]++;
            binMin[b] = Vector3.Min(binMin[b], boxes[index[i]].Min);
            binMax[b] = Vector3.Max(binMax[b], boxes[index[i]].Max);
        }
        Span<float> leftCost = stackalloc float[Bins];
        var lmin = new Vector3(float.PositiveInfinity);
        var lmax = new Vector3(float.NegativeInfinity);
        int lcount = 0;
        for (int b = 0; b < Bins - 1; b++)
        {
            lcount += binCount[b];
            lmin = Vector3.Min(lmin, binMin[b]);
            lmax = Vector3.Max(lmax, binMax[b]);
            leftCost[b] = lcount == 0 ? 0f : lcount * Area(lmin, lmax);
        }
        float bestCost = float.PositiveInfinity;
        int bestBin = -1;
        var rmin = new Vector3(float.PositiveInfinity);
        var rmax = new Vector3(float.NegativeInfinity);
        int rcount = 0;
        // Plane b puts bins below b on the left. This sweep grows the right side and adds the left
        // cost stored for b - 1.
        for (int b = Bins - 1; b > 0; b--)
        {
            rcount += binCount[b];
            rmin = Vector3.Min(rmin, binMin[b]);
            rmax = Vector3.Max(rmax, binMax[b]);
            if (rcount == 0 || rcount == count)
            {
                continue;
            }
            float cost = leftCost[b - 1] + rcount * Area(rmin, rmax);
            if (cost < bestCost)
            {
                bestCost = cost;
                bestBin = b;
            }
        }
        // No plane had triangles on both sides at a finite cost; leaf stays false, so Build falls
        // back to the median.
        if (bestBin < 0)
        {
            return -1;
        }
        // Traversal costs about one triangle test per box; a small node that gains nothing stays whole.
        if (count <= 8 && bestCost + nodeArea >= count * nodeArea)
        {
            leaf = true;
            return -1;
        }
        int lo = start, hi = start + count - 1;
        while (lo <= hi)
        {
            // Must bin exactly as the counting loop did, or the partition would not match the
            // chosen cost. After a swap lo stays put, because the triangle brought in is still
            // untested.
            if (BinOf(Axis(centroids[index[lo]], axis), axisMin, scale) < bestBin)
            {
                lo++;
            }
            else
            {
                (index[lo], index[hi]) = (index[hi], index[lo]);
                hi--;
            }
        }
        return lo;
    }

    /// <summary>
    /// With min 10 and scale 2, 13.2 falls in bin 6; the top centroid 16 would give 12 and is
    /// clamped to 11.
    /// </summary>
    private static int BinOf(float value, float min, float scale) => Math.Clamp((int)((value - min) * scale), 0, Bins - 1);

    /// <summary>
    /// Half the surface area, enough for comparing costs: a 2 by 3 by 4 box gives 26. Clamping
    /// makes an inverted, empty box count as zero.
    /// </summary>
    private static float Area(Vector3 min, Vector3 max)
    {
        var e = Vector3.Max(max - min, Vector3.Zero);
        return e.X * e.Y + e.Y * e.Z + e.Z * e.X;
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
