using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pout.Engine.Physics;

/// <summary>The slab test of a ray against an axis-aligned box, shared by the collider registry and the mesh tree.</summary>
internal static class RaySlab
{
    /// <summary>1 / d per axis, with a zero component made a huge finite slope so 0 * infinity never gives NaN at a box face.</summary>
    public static Vector3 InverseDirection(Vector3 d) => new(SafeInverse(d.X), SafeInverse(d.Y), SafeInverse(d.Z));

    /// <summary>Where the ray o + d t (given 1 / d) enters the box, and in <paramref name="exit"/> where it leaves, both within [0, maxT].</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Enter(Vector3 min, Vector3 max, Vector3 o, Vector3 inv, float maxT, out float exit)
    {
        var t0 = (min - o) * inv;
        var t1 = (max - o) * inv;
        var lo = Vector3.Min(t0, t1);
        var hi = Vector3.Max(t0, t1);
        exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxT));
        return MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
    }

    private static float SafeInverse(float x) => MathF.Abs(x) < 1e-30f ? (x < 0f ? -1e30f : 1e30f) : 1f / x;
}
