using System.Numerics;
using Pout.Engine;

namespace Pout.Engine.Tests.Physics;

/// <summary>Slow, obvious answers to ray questions, to hold the fast colliders against.</summary>
internal static class RayReference
{
    /// <summary>
    /// Nearest distance at which the ray meets a front face of any of the mesh's triangles placed in the world,
    /// or +inf (back faces too when asked). A triangle counts when the crossing's barycentric weights are all at least -<paramref name="margin"/>:
    /// a positive margin grows triangles a little, a negative one shrinks them, so answers on edges bracket.
    /// </summary>
    public static float Nearest(Mesh mesh, Matrix4x4 localToWorld, Vector3 origin, Vector3 dir, float margin, bool backFaces = false)
    {
        float mirrored = localToWorld.GetDeterminant() < 0f ? -1f : 1f;
        float best = float.PositiveInfinity;
        var p = mesh.Positions;
        var tri = mesh.Triangles;
        for (int t = 0; t < tri.Length; t += 3)
        {
            var a = Vector3.Transform(p[tri[t]], localToWorld);
            var b = Vector3.Transform(p[tri[t + 1]], localToWorld);
            var c = Vector3.Transform(p[tri[t + 2]], localToWorld);
            float d = Distance(a, b, c, origin, dir, margin, mirrored);
            if (backFaces)
            {
                d = MathF.Min(d, Distance(a, b, c, origin, dir, margin, -mirrored));
            }
            best = MathF.Min(best, d);
        }
        return best;
    }

    /// <summary>The plane crossing of one triangle, by areas; +inf when it misses or is seen from behind.</summary>
    public static float Distance(Vector3 a, Vector3 b, Vector3 c, Vector3 origin, Vector3 dir, float margin, float mirrored = 1f)
    {
        var n = Vector3.Cross(b - a, c - a) * mirrored;
        float facing = Vector3.Dot(n, dir);
        if (facing >= 0f)
        {
            return float.PositiveInfinity;
        }
        float t = Vector3.Dot(n, a - origin) / facing;
        if (t < 0f)
        {
            return float.PositiveInfinity;
        }
        var weights = Barycentric(a, b, c, origin + dir * t);
        return weights.X >= -margin && weights.Y >= -margin && weights.Z >= -margin ? t : float.PositiveInfinity;
    }

    public static Vector3 Barycentric(Vector3 a, Vector3 b, Vector3 c, Vector3 p)
    {
        var n = Vector3.Cross(b - a, c - a);
        float area = n.LengthSquared();
        return new Vector3(
            Vector3.Dot(Vector3.Cross(c - b, p - b), n) / area,
            Vector3.Dot(Vector3.Cross(a - c, p - c), n) / area,
            Vector3.Dot(Vector3.Cross(b - a, p - a), n) / area);
    }

    /// <summary>First sample along the ray, every <paramref name="step"/>, that lies inside the solid; +inf if none.</summary>
    public static float FirstInside(Func<Vector3, bool> inside, Vector3 origin, Vector3 dir, float maxDistance, float step)
    {
        for (float t = 0f; t <= maxDistance; t += step)
        {
            if (inside(origin + dir * t))
            {
                return t;
            }
        }
        return float.PositiveInfinity;
    }

    /// <summary>Rays from a shell around the origin, most aimed at the middle so many of them hit.</summary>
    public static IEnumerable<(Vector3 Origin, Vector3 Dir, float MaxDistance)> Rays(int seed, int count, float shell)
    {
        var random = new Random(seed);
        float F() => (float)random.NextDouble() * 2f - 1f;
        Vector3 Unit()
        {
            while (true)
            {
                var v = new Vector3(F(), F(), F());
                if (v.LengthSquared() is > 0.01f and <= 1f)
                {
                    return Vector3.Normalize(v);
                }
            }
        }
        for (int i = 0; i < count; i++)
        {
            var origin = Unit() * shell;
            var aim = new Vector3(F(), F(), F()) * (shell * 0.4f);
            var dir = i % 5 == 0 ? Unit() : Vector3.Normalize(aim - origin);
            float max = i % 3 == 0 ? shell * (0.6f + (float)random.NextDouble()) : float.PositiveInfinity;
            yield return (origin, dir, max);
        }
    }
}
