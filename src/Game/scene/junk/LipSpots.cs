using System.Numerics;
using Pout.Engine;
using Pout.Engine.Physics;

namespace Pout.Game.Scene.Junk;

/// <summary>A place on the lips' front where a small item can rest: the surface point and its outward normal.</summary>
public readonly record struct LipSpot(Vector3 Point, Vector3 Normal);

/// <summary>
/// Finds resting places for small items on a lips mesh, by looking at the mesh itself: points spread evenly over
/// its outline are dropped onto its front from the viewer's side, and a point is kept only where the surface faces
/// the viewer and lies flat under the item's whole footprint (so an item neither hangs over a crease or the rim
/// nor sinks into a swell), and where it keeps its distance from the places already taken.
/// </summary>
public static class LipSpots
{
    /// <summary>The surface may face away from the viewer by up to about 57 degrees.</summary>
    private const float MinFacing = 0.55f;

    /// <summary>How far the surface under the footprint may leave the item's plane, as a share of the footprint.</summary>
    private const float Flatness = 0.3f;

    private const int FootprintSamples = 6;

    /// <summary>Candidates tried per spot wanted before the search gives up.</summary>
    private const int TriesPerSpot = 60;

    /// <param name="lips">The lips mesh, in the lips node's space.</param>
    /// <param name="origin">World position of the lips node (it is not turned or scaled).</param>
    /// <param name="count">How many spots are wanted; fewer come back when the lips have no room for more.</param>
    /// <param name="spacing">Least distance between two spots.</param>
    /// <param name="footprint">Radius of the item's base, which must rest on the surface.</param>
    /// <param name="sequenceStart">Where in the spreading sequence to start, so two sets lie differently.</param>
    public static List<LipSpot> Find(Mesh lips, Vector3 origin, int count, float spacing, float footprint, int sequenceStart = 0)
    {
        var probe = new Node("Lips Probe");
        probe.Transform.Position = origin;
        var surface = probe.AddComponent(new MeshCollider { Mesh = lips });
        var box = lips.Bounds;
        float front = origin.Z + box.Min.Z - 1f;
        float depth = box.Max.Z - box.Min.Z + 2f;
        var spots = new List<LipSpot>(count);
        for (int i = 0; i < count * TriesPerSpot && spots.Count < count; i++)
        {
            // The R2 sequence: each new point falls in the largest gap left by the ones before it.
            float u = Frac(0.5f + 0.75487766f * (sequenceStart + i));
            float v = Frac(0.5f + 0.56984029f * (sequenceStart + i));
            var above = new Vector3(
                origin.X + box.Min.X + (box.Max.X - box.Min.X) * u,
                origin.Y + box.Min.Y + (box.Max.Y - box.Min.Y) * v,
                front);
            if (!Apart(spots, above, spacing)
                || !SurfaceAt(surface, new Ray(above, Vector3.UnitZ), depth, out var point, out var normal)
                || -normal.Z < MinFacing
                || !Flat(surface, point, normal, footprint))
            {
                continue;
            }
            spots.Add(new LipSpot(point, normal));
        }
        return spots;
    }

    private static bool Apart(List<LipSpot> spots, Vector3 candidate, float spacing)
    {
        foreach (var s in spots)
        {
            float dx = s.Point.X - candidate.X, dy = s.Point.Y - candidate.Y;
            if (dx * dx + dy * dy < spacing * spacing)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The surface under a ray, with the mesh's smooth normal there turned towards the viewer.</summary>
    private static bool SurfaceAt(MeshCollider surface, Ray ray, float depth, out Vector3 point, out Vector3 normal)
    {
        point = normal = default;
        if (!surface.Raycast(ray, depth, out var hit))
        {
            return false;
        }
        var mesh = surface.Mesh;
        var n = hit.Normal;
        if (mesh.Normals.Length == mesh.Positions.Length && hit.TriangleIndex >= 0)
        {
            var t = mesh.Triangles;
            int k = hit.TriangleIndex * 3;
            var b = hit.Barycentric;
            n = mesh.Normals[t[k]] * b.X + mesh.Normals[t[k + 1]] * b.Y + mesh.Normals[t[k + 2]] * b.Z;
        }
        if (n.LengthSquared() < 1e-12f)
        {
            return false;
        }
        normal = Vector3.Normalize(n.Z > 0f ? -n : n);
        point = hit.Point;
        return true;
    }

    /// <summary>True when the surface all round the footprint lies close to the plane through the point.</summary>
    private static bool Flat(MeshCollider surface, Vector3 point, Vector3 normal, float footprint)
    {
        var (a, b) = Tangents(normal);
        float allowed = footprint * Flatness;
        for (int k = 0; k < FootprintSamples; k++)
        {
            float angle = MathF.Tau * k / FootprintSamples;
            var rim = point + (a * MathF.Cos(angle) + b * MathF.Sin(angle)) * footprint;
            var ray = new Ray(rim + normal * (footprint * 4f), -normal);
            if (!surface.Raycast(ray, footprint * 8f, out var hit)
                || MathF.Abs(Vector3.Dot(hit.Point - point, normal)) > allowed)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Two unit directions across the surface at a normal.</summary>
    public static (Vector3 A, Vector3 B) Tangents(Vector3 normal)
    {
        var a = Vector3.Normalize(Vector3.Cross(MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, normal));
        return (a, Vector3.Cross(normal, a));
    }

    private static float Frac(float x) => x - MathF.Floor(x);
}
