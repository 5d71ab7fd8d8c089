using System.Numerics;

namespace Pout.Engine.Physics;

/// <summary>
/// Exact collider over a triangle mesh (its own, or else the sibling renderer's). Rays are tested in the
/// mesh's space against a bounding volume hierarchy built once per mesh version. Only front faces
/// (clockwise seen from the ray) are hit unless <see cref="HitsBackFaces"/> is set.
/// The collider is the surface only: a sphere wholly inside a closed mesh does not overlap it.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh _mesh;
    private LocalFrame _frame;

    /// <summary>The collision mesh; when unset, the mesh of the node's MeshRenderer.</summary>
    public Mesh Mesh
    {
        get => _mesh ?? (Node is null ? null : GetComponent<MeshRenderer>()?.Mesh);
        set => _mesh = value;
    }

    /// <summary>Open surfaces seen from behind count as well.</summary>
    public bool HitsBackFaces { get; set; }

    /// <summary>Builds the tree the colliders of <paramref name="mesh"/> search, ahead of the first of them (while loading).</summary>
    public static void PrepareTree(Mesh mesh)
    {
        if (mesh is { TriangleCount: > 0 })
        {
            MeshBvh.For(mesh);
        }
    }

    // The tree is built as the collider enters the scene (a loading frame), not on the first ray that hits it.
    protected internal override void Awake()
    {
        if (Mesh is { TriangleCount: > 0 } mesh)
        {
            MeshBvh.For(mesh);
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            return mesh is null ? new Bounds(Transform.Position, Transform.Position) : mesh.Bounds.Transformed(Transform.LocalToWorld);
        }
    }

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var mesh = Mesh;
        if (mesh is null || mesh.TriangleCount == 0 || !TryNormalize(ray.Direction, out var dir))
        {
            return false;
        }
        _frame.Refresh(Transform);
        if (!_frame.Invertible)
        {
            return false;
        }
        var bvh = MeshBvh.For(mesh);
        // The direction is not renormalised in local space, so t stays a world distance under any scale.
        var o = Vector3.Transform(ray.Origin, _frame.WorldToLocal);
        var d = Vector3.TransformNormal(dir, _frame.WorldToLocal);
        if (!bvh.Raycast(o, d, maxDistance, HitsBackFaces, out int tri, out float t, out float u, out float v))
        {
            return false;
        }
        var triangles = mesh.Triangles;
        var positions = mesh.Positions;
        int ia = triangles[tri * 3], ib = triangles[tri * 3 + 1], ic = triangles[tri * 3 + 2];
        var a = positions[ia];
        var face = Vector3.Cross(positions[ib] - a, positions[ic] - a);
        var normal = _frame.NormalToWorldUnit(face);
        if (Vector3.Dot(normal, dir) > 0f)
        {
            normal = -normal;
        }
        hit = MakeHit(ray, dir, t, normal);
        hit.TriangleIndex = tri;
        hit.Barycentric = new Vector3(1f - u - v, u, v);
        if (mesh.HasUvs)
        {
            var uvs = mesh.Uvs;
            hit.TextureCoord = uvs[ia] * (1f - u - v) + uvs[ib] * u + uvs[ic] * v;
        }
        return true;
    }

    public override bool OverlapsSphere(Vector3 center, float radius)
    {
        var mesh = Mesh;
        if (mesh is null || mesh.TriangleCount == 0)
        {
            return false;
        }
        _frame.Refresh(Transform);
        if (!_frame.Invertible)
        {
            return false;
        }
        var r = new Vector3(radius);
        var localBox = new Bounds(center - r, center + r).Transformed(_frame.WorldToLocal);
        return MeshBvh.For(mesh).AnyWithin(localBox, Transform.LocalToWorld, center, radius);
    }
}
