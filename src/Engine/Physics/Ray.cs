using System.Numerics;

namespace Pout.Engine;

/// <summary>A half-line from an origin along a direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction);

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;

    /// <summary>Unit surface normal at the hit, on the side the ray came from.</summary>
    public Vector3 Normal;

    /// <summary>World distance from the ray origin.</summary>
    public float Distance;

    public Collider Collider;

    /// <summary>Triangle index for mesh colliders, else -1.</summary>
    public int TriangleIndex;

    /// <summary>Weights of the hit triangle's three corners (mesh colliders), else zero.</summary>
    public Vector3 Barycentric;

    /// <summary>Interpolated UV at the hit for mesh colliders with UVs.</summary>
    public Vector2 TextureCoord;

    public Node Node => Collider?.Node;

    public Transform Transform => Collider?.Transform;
}
