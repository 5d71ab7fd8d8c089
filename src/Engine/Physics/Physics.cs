using System.Numerics;

namespace Pout.Engine.Physics;

/// <summary>Scene queries against the current runtime's <see cref="PhysicsWorld"/>.</summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = ~0;

    private static PhysicsWorld World => Runtime.Current?.GetSystem<PhysicsWorld>();

    /// <summary>Acceleration of bodies that use gravity, world units per second squared.</summary>
    public static Vector3 Gravity
    {
        get => World?.Gravity ?? PhysicsWorld.DefaultGravity;
        set
        {
            if (World is { } world)
            {
                world.Gravity = value;
            }
        }
    }

    /// <summary>Nearest hit over all enabled colliders on active nodes whose layer is in the mask.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        return World?.Raycast(ray, out hit, maxDistance, layerMask) ?? false;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>One hit per collider the ray meets, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var results = new List<RaycastHit>();
        World?.RaycastAll(ray, results, maxDistance, layerMask);
        return results.ToArray();
    }

    public static int RaycastNonAlloc(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        if (World is { } world)
        {
            return world.RaycastAll(ray, results, maxDistance, layerMask);
        }
        results.Clear();
        return 0;
    }

    /// <summary>Colliders touching the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers)
    {
        var results = new List<Collider>();
        World?.OverlapSphere(center, radius, results, layerMask);
        return results.ToArray();
    }

    /// <summary>Colliders touching the sphere, into <paramref name="results"/> (cleared first); returns their number.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers)
    {
        if (World is { } world)
        {
            return world.OverlapSphere(center, radius, results, layerMask);
        }
        results.Clear();
        return 0;
    }
}
