using System.Numerics;
using Pout.Engine.Physics;

namespace Pout.Engine;

/// <summary>
/// Base of the shapes that ray casts and overlaps test against. A collider takes part in queries
/// while it is enabled on an active node; its layer and tag are its node's.
/// Shapes are solid from outside: a ray starting inside a sphere or box does not hit it.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>World-space box around the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Nearest hit of the ray on this shape within <paramref name="maxDistance"/> (world units along the ray).</summary>
    public abstract bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit);

    /// <summary>True when any point of the shape's surface or solid lies within the world sphere.</summary>
    public abstract bool OverlapsSphere(Vector3 center, float radius);

    protected internal sealed override void OnEnable() => Runtime.Current?.GetSystem<PhysicsWorld>().Add(this);

    protected internal sealed override void OnDisable() => Runtime.Current?.GetSystem<PhysicsWorld>().Remove(this);

    /// <summary>A unit direction for the ray, or false when it has none.</summary>
    protected static bool TryNormalize(Vector3 direction, out Vector3 unit)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || float.IsInfinity(len))
        {
            unit = default;
            return false;
        }
        unit = direction / len;
        return true;
    }

    /// <summary>A hit record of this collider, not yet on a triangle.</summary>
    protected RaycastHit MakeHit(in Ray ray, Vector3 unitDirection, float distance, Vector3 normal) => new()
    {
        Point = ray.Origin + unitDirection * distance,
        Normal = normal,
        Distance = distance,
        Collider = this,
        TriangleIndex = -1,
    };
}
