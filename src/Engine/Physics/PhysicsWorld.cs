using System.Numerics;

namespace Pout.Engine.Physics;

/// <summary>
/// The colliders and bodies of one runtime. Colliders join while enabled on an active node; bodies are
/// integrated in every fixed step after FixedUpdate. Queries walk the registry without allocating.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    // A cached delegate: sorting through an IComparer would wrap it in a new delegate on every call.
    private static readonly Comparison<RaycastHit> NearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();

    public Vector3 Gravity { get; set; } = DefaultGravity;

    internal void Add(Collider collider)
    {
        if (!_colliders.Contains(collider))
        {
            _colliders.Add(collider);
        }
    }

    internal void Remove(Collider collider) => _colliders.Remove(collider);

    internal void Add(Rigidbody body)
    {
        if (!_bodies.Contains(body))
        {
            _bodies.Add(body);
        }
    }

    internal void Remove(Rigidbody body) => _bodies.Remove(body);

    public void FixedStep(float dt)
    {
        // Index loop: a body whose move disables another only shortens the list.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsAlive && body.IsActiveAndEnabled)
            {
                body.Integrate(dt, Gravity);
            }
        }
    }

    /// <summary>Nearest hit over the colliders on the mask within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(in Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers)
    {
        hit = default;
        if (!Prepare(ray, maxDistance, out var dir, out var inv))
        {
            return false;
        }
        var unitRay = new Ray(ray.Origin, dir);
        bool found = false;
        float best = maxDistance;
        foreach (var collider in _colliders)
        {
            if (!Queryable(collider, layerMask) || !BoundsHit(collider.Bounds, ray.Origin, inv, best))
            {
                continue;
            }
            if (collider.Raycast(unitRay, best, out var h) && (!found || h.Distance < best))
            {
                hit = h;
                best = h.Distance;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every collider's nearest hit along the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(in Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers)
    {
        results.Clear();
        if (!Prepare(ray, maxDistance, out var dir, out var inv))
        {
            return 0;
        }
        var unitRay = new Ray(ray.Origin, dir);
        foreach (var collider in _colliders)
        {
            if (Queryable(collider, layerMask) && BoundsHit(collider.Bounds, ray.Origin, inv, maxDistance) &&
                collider.Raycast(unitRay, maxDistance, out var h))
            {
                results.Add(h);
            }
        }
        results.Sort(NearestFirst);
        return results.Count;
    }

    /// <summary>Colliders on the mask touching the sphere, in registry order, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers)
    {
        results.Clear();
        if (!(radius >= 0f) || float.IsNaN(center.X + center.Y + center.Z))
        {
            return 0;
        }
        var reach = new Vector3(radius);
        foreach (var collider in _colliders)
        {
            if (!Queryable(collider, layerMask))
            {
                continue;
            }
            var b = collider.Bounds;
            if (Vector3.Max(b.Min - reach, center) != center || Vector3.Min(b.Max + reach, center) != center)
            {
                continue;
            }
            if (collider.OverlapsSphere(center, radius))
            {
                results.Add(collider);
            }
        }
        return results.Count;
    }

    private static bool Queryable(Collider collider, int layerMask)
    {
        if (!collider.IsAlive || !collider.IsActiveAndEnabled)
        {
            return false;
        }
        int layer = LayerMask.NameToLayer(collider.Node.Layer);
        return layer >= 0 && (layerMask & (1 << layer)) != 0;
    }

    private static bool Prepare(in Ray ray, float maxDistance, out Vector3 dir, out Vector3 inv)
    {
        dir = inv = default;
        float len = ray.Direction.Length();
        if (!(len > 1e-12f) || float.IsInfinity(len) || !(maxDistance >= 0f) ||
            float.IsNaN(ray.Origin.X + ray.Origin.Y + ray.Origin.Z))
        {
            return false;
        }
        dir = ray.Direction / len;
        inv = RaySlab.InverseDirection(dir);
        return true;
    }

    private static bool BoundsHit(in Bounds b, Vector3 origin, Vector3 inv, float maxDistance)
    {
        float enter = RaySlab.Enter(b.Min, b.Max, origin, inv, maxDistance, out float exit);
        // A little slack so a shape flush with its box is not lost to rounding.
        return enter <= exit * (1f + 1e-5f) + 1e-6f;
    }
}
