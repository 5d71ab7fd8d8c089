using System.Numerics;

namespace Pout.Engine.Physics;

/// <summary>A collider's world-to-local matrices, recomputed only when its transform moved.</summary>
internal struct LocalFrame
{
    private Transform _transform;
    private int _version;

    public Matrix4x4 WorldToLocal;

    /// <summary>Carries local normals to world space (inverse transpose of local-to-world).</summary>
    public Matrix4x4 NormalToWorld;

    /// <summary>False when the transform squashes space flat (a zero scale) and cannot be inverted.</summary>
    public bool Invertible;

    public void Refresh(Transform transform)
    {
        int version = transform.Version;
        if (ReferenceEquals(_transform, transform) && version == _version)
        {
            return;
        }
        _transform = transform;
        _version = version;
        Invertible = Matrix4x4.Invert(transform.LocalToWorld, out WorldToLocal);
        NormalToWorld = Matrix4x4.Transpose(WorldToLocal);
    }

    public readonly Vector3 NormalToWorldUnit(Vector3 localNormal) =>
        Vector3.Normalize(Vector3.TransformNormal(localNormal, NormalToWorld));
}
