/*
 * Answers ray and overlap queries for a sphere in world space, deriving centre and radius from the
 * transform on each query rather than storing them.
 */
using System.Numerics;

namespace Pout.Engine.Physics;

/// <summary>A sphere around a local centre; the largest axis of the world scale sets its world radius.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            // Abs keeps a mirrored axis from giving a negative radius: scale (-2, 1, 1) with
            // Radius 0.5 gives 1.
            var s = Vector3.Abs(Transform.LossyScale);
            return MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var c = WorldCenter;
            var r = new Vector3(WorldRadius);
            return new Bounds(c - r, c + r);
        }
    }

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!TryNormalize(ray.Direction, out var dir))
        {
            return false;
        }
        var c = WorldCenter;
        float r = WorldRadius;
        var oc = ray.Origin - c;
        float cc = oc.LengthSquared() - r * r;
        // An origin inside or on the sphere counts as a miss.
        if (cc <= 0f)
        {
            return false;
        }
        float b = Vector3.Dot(oc, dir);
        if (b >= 0f)
        {
            return false;
        }
        // With dir of unit length, the hit solves t² + 2bt + cc = 0. From 5 units away, aimed at
        // the centre of a unit sphere: b = -5, cc = 24, disc = 1, so t = 4.
        float disc = b * b - cc;
        if (disc < 0f)
        {
            return false;
        }
        float t = -b - MathF.Sqrt(disc);
        if (t > maxDistance)
        {
            return false;
        }
        t = MathF.Max(t, 0f);
        var point = ray.Origin + dir * t;
        hit = MakeHit(ray, dir, t, Vector3.Normalize(point - c));
        return true;
    }

    public override bool OverlapsSphere(Vector3 center, float radius)
    {
        float reach = WorldRadius + radius;
        // Spheres that just touch count as overlapping.
        return Vector3.DistanceSquared(WorldCenter, center) <= reach * reach;
    }
}
