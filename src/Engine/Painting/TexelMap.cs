using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pout.Engine.Painting;

/// <summary>
/// Which texels of a width x height texture a mesh covers, and where each one sits on the mesh
/// (in the mesh's local space). Built by rasterizing the triangles in UV space at texel centres;
/// a texel covered by two triangles (a seam) belongs to the first. Cached per mesh, mesh version and size,
/// so surfaces sharing a mesh share one map.
/// </summary>
public sealed class TexelMap
{
    private static readonly ConditionalWeakTable<Mesh, List<TexelMap>> Cache = new();

    private readonly int[] _texels;
    private readonly Vector3[] _localPositions;
    private readonly int[] _slotOfTexel;
    private readonly string[] _issues;

    private TexelMap(Mesh mesh, int width, int height, int[] texels, Vector3[] positions, int[] slotOfTexel, string[] issues)
    {
        Mesh = mesh;
        MeshVersion = mesh.Version;
        Width = width;
        Height = height;
        _texels = texels;
        _localPositions = positions;
        _slotOfTexel = slotOfTexel;
        _issues = issues;
    }

    public Mesh Mesh { get; }

    public int MeshVersion { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Number of covered texels.</summary>
    public int Count => _texels.Length;

    /// <summary>Texel index (y * Width + x) of every covered texel, in increasing order.</summary>
    public ReadOnlySpan<int> Texels => _texels;

    /// <summary>Mesh-local position of every covered texel's centre, in the order of <see cref="Texels"/>.</summary>
    public ReadOnlySpan<Vector3> LocalPositions => _localPositions;

    /// <summary>What was wrong with the mesh, one sentence each; empty for a clean mesh.</summary>
    public IReadOnlyList<string> Issues => _issues;

    /// <summary>False when the map was built from a mesh that has changed since.</summary>
    public bool IsCurrent => MeshVersion == Mesh.Version;

    /// <summary>Position in <see cref="Texels"/> of a texel, or -1 when no triangle covers it.</summary>
    public int SlotOf(int x, int y) =>
        (uint)x < (uint)Width && (uint)y < (uint)Height ? _slotOfTexel[y * Width + x] : -1;

    /// <summary>The shared map of a mesh at a texture size, built on first request.</summary>
    public static TexelMap For(Mesh mesh, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texel map needs a positive size.");
        }
        lock (Cache)
        {
            var maps = Cache.GetOrCreateValue(mesh);
            // Walked by hand: a predicate here would capture the mesh on every call, found or not.
            for (int i = maps.Count - 1; i >= 0; i--)
            {
                if (maps[i].MeshVersion != mesh.Version)
                {
                    maps.RemoveAt(i);
                }
            }
            foreach (var m in maps)
            {
                if (m.Width == width && m.Height == height)
                {
                    return m;
                }
            }
            var map = Build(mesh, width, height);
            maps.Add(map);
            return map;
        }
    }

    private static TexelMap Build(Mesh mesh, int width, int height)
    {
        var issues = new List<string>();
        var positions = mesh.Positions;
        var uvs = mesh.Uvs;
        var tris = mesh.Triangles;
        var owner = new int[width * height];
        Array.Fill(owner, -1);

        if (!mesh.HasUvs)
        {
            issues.Add(uvs.Length == 0
                ? $"mesh '{mesh.Name}' has no UVs, so nothing can be painted on it"
                : $"mesh '{mesh.Name}' has {uvs.Length} UVs for {positions.Length} vertices, so nothing can be painted on it");
            return Finish(mesh, width, height, owner, positions, tris, issues);
        }
        if (tris.Length == 0)
        {
            issues.Add($"mesh '{mesh.Name}' has no triangles, so nothing can be painted on it");
        }

        int degenerate = 0, outside = 0, badIndex = 0;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int i0 = tris[t], i1 = tris[t + 1], i2 = tris[t + 2];
            if ((uint)i0 >= (uint)positions.Length || (uint)i1 >= (uint)positions.Length || (uint)i2 >= (uint)positions.Length)
            {
                badIndex++;
                continue;
            }
            var a = new Vector2(uvs[i0].X * width, uvs[i0].Y * height);
            var b = new Vector2(uvs[i1].X * width, uvs[i1].Y * height);
            var c = new Vector2(uvs[i2].X * width, uvs[i2].Y * height);
            float area2 = Cross(b - a, c - a);
            // A triangle collapsed in space still places its texels (on a line); one collapsed in UV places none.
            if (!float.IsFinite(area2) || MathF.Abs(area2) < 1e-9f)
            {
                degenerate++;
                continue;
            }
            if (Outside(uvs[i0]) || Outside(uvs[i1]) || Outside(uvs[i2]))
            {
                outside++;
            }
            Rasterize(t / 3, a, b, c, area2, width, height, owner);
        }
        if (tris.Length % 3 != 0)
        {
            badIndex++;
        }
        if (degenerate > 0)
        {
            issues.Add($"mesh '{mesh.Name}' has {degenerate} degenerate triangle(s) with no area in UV space; they take no paint");
        }
        if (outside > 0)
        {
            issues.Add($"mesh '{mesh.Name}' has {outside} triangle(s) with UVs outside 0..1; the parts off the texture take no paint");
        }
        if (badIndex > 0)
        {
            issues.Add($"mesh '{mesh.Name}' has {badIndex} triangle(s) with vertex indices out of range; they take no paint");
        }
        return Finish(mesh, width, height, owner, positions, tris, issues);
    }

    private static bool Outside(Vector2 uv) => uv.X < 0f || uv.X > 1f || uv.Y < 0f || uv.Y > 1f;

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static void Rasterize(int triangle, Vector2 a, Vector2 b, Vector2 c, float area2, int width, int height, int[] owner)
    {
        var min = Vector2.Min(a, Vector2.Min(b, c));
        var max = Vector2.Max(a, Vector2.Max(b, c));
        int x0 = System.Math.Max(0, (int)MathF.Ceiling(min.X - 0.5f));
        int y0 = System.Math.Max(0, (int)MathF.Ceiling(min.Y - 0.5f));
        int x1 = System.Math.Min(width - 1, (int)MathF.Floor(max.X - 0.5f));
        int y1 = System.Math.Min(height - 1, (int)MathF.Floor(max.Y - 0.5f));
        float inv = 1f / area2;
        // Centres on an edge count as inside, so texels on a seam are never lost between two triangles.
        const float eps = -1e-5f;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float w0 = Cross(c - b, p - b) * inv;
                float w1 = Cross(a - c, p - c) * inv;
                float w2 = 1f - w0 - w1;
                if (w0 >= eps && w1 >= eps && w2 >= eps)
                {
                    ref int o = ref owner[y * width + x];
                    if (o < 0)
                    {
                        o = triangle;
                    }
                }
            }
        }
    }

    private static TexelMap Finish(Mesh mesh, int width, int height, int[] owner, Vector3[] positions, int[] tris, List<string> issues)
    {
        int count = 0;
        foreach (int o in owner)
        {
            if (o >= 0)
            {
                count++;
            }
        }
        var texels = new int[count];
        var local = new Vector3[count];
        var uvs = mesh.Uvs;
        int slot = 0;
        for (int t = 0; t < owner.Length; t++)
        {
            int tri = owner[t];
            if (tri < 0)
            {
                continue;
            }
            int i0 = tris[tri * 3], i1 = tris[tri * 3 + 1], i2 = tris[tri * 3 + 2];
            var a = new Vector2(uvs[i0].X * width, uvs[i0].Y * height);
            var b = new Vector2(uvs[i1].X * width, uvs[i1].Y * height);
            var c = new Vector2(uvs[i2].X * width, uvs[i2].Y * height);
            var p = new Vector2(t % width + 0.5f, t / width + 0.5f);
            float inv = 1f / Cross(b - a, c - a);
            float w0 = Cross(c - b, p - b) * inv;
            float w1 = Cross(a - c, p - c) * inv;
            float w2 = 1f - w0 - w1;
            texels[slot] = t;
            local[slot] = positions[i0] * w0 + positions[i1] * w1 + positions[i2] * w2;
            owner[t] = slot;
            slot++;
        }
        return new TexelMap(mesh, width, height, texels, local, owner, issues.ToArray());
    }
}
