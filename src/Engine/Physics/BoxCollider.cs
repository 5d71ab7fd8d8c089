using System.Numerics;

namespace Pout.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around a local centre, turned and scaled with its node.</summary>
public sealed class BoxCollider : Collider
{
    private LocalFrame _frame;

    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds Bounds => new Bounds(Center - Size * 0.5f, Center + Size * 0.5f).Transformed(Transform.LocalToWorld);

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!TryNormalize(ray.Direction, out var dir))
        {
            return false;
        }
        _frame.Refresh(Transform);
        if (!_frame.Invertible)
        {
            return false;
        }
        // The local ray keeps the world parameter, so t stays a world distance.
        var o = Vector3.Transform(ray.Origin, _frame.WorldToLocal) - Center;
        var d = Vector3.TransformNormal(dir, _frame.WorldToLocal);
        var half = Vector3.Abs(Size) * 0.5f;
        float tNear = float.NegativeInfinity;
        float tFar = float.PositiveInfinity;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = Component(o, i), di = Component(d, i), hi = Component(half, i);
            if (MathF.Abs(di) < 1e-20f)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }
                continue;
            }
            float inv = 1f / di;
            float t0 = (-hi - oi) * inv;
            float t1 = (hi - oi) * inv;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }
            if (t0 > tNear)
            {
                tNear = t0;
                axis = i;
            }
            tFar = MathF.Min(tFar, t1);
        }
        // Starting inside (tNear < 0) is no hit: the box is solid from outside only.
        if (axis < 0 || tNear > tFar || tNear < 0f || tNear > maxDistance)
        {
            return false;
        }
        var local = Vector3.Zero;
        local = Set(local, axis, Component(d, axis) > 0f ? -1f : 1f);
        hit = MakeHit(ray, dir, tNear, _frame.NormalToWorldUnit(local));
        return true;
    }

    public override bool OverlapsSphere(Vector3 center, float radius)
    {
        // Closest point of the box seen as an oriented box along the node's scaled axes.
        var m = Transform.LocalToWorld;
        var c = Vector3.Transform(Center, m);
        var delta = center - c;
        var closest = c;
        closest += ClampAlong(delta, new Vector3(m.M11, m.M12, m.M13), Size.X);
        closest += ClampAlong(delta, new Vector3(m.M21, m.M22, m.M23), Size.Y);
        closest += ClampAlong(delta, new Vector3(m.M31, m.M32, m.M33), Size.Z);
        return Vector3.DistanceSquared(closest, center) <= radius * radius;
    }

    /// <summary>The part of <paramref name="delta"/> along a scaled box axis, kept within the box.</summary>
    private static Vector3 ClampAlong(Vector3 delta, Vector3 axis, float size)
    {
        float len = axis.Length();
        if (len < 1e-20f)
        {
            return Vector3.Zero;
        }
        var unit = axis / len;
        float extent = MathF.Abs(size) * 0.5f * len;
        return unit * Math.Clamp(Vector3.Dot(delta, unit), -extent, extent);
    }

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private static Vector3 Set(Vector3 v, int i, float value) =>
        i == 0 ? v with { X = value } : i == 1 ? v with { Y = value } : v with { Z = value };
}
