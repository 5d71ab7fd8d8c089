using System.Numerics;

namespace Pout.Engine.Rendering;

public static partial class MeshFactory
{
    private static readonly Vector3[] FaceNormals =
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    /// <summary>A box of the given size; each face carries the whole 0..1 UV square.</summary>
    public static Mesh Box(Vector3 size)
    {
        RequirePositive(size.X, nameof(size));
        RequirePositive(size.Y, nameof(size));
        RequirePositive(size.Z, nameof(size));
        var half = size * 0.5f;
        var builder = new MeshBuilder();
        foreach (var n in FaceNormals)
        {
            var (a, b) = FaceAxes(n);
            builder.Grid(1, 1, (u, v) =>
                (n * half + a * ((u * 2f - 1f) * Vector3.Dot(half, Abs(a))) + b * ((v * 2f - 1f) * Vector3.Dot(half, Abs(b))), n));
        }
        return builder.ToMesh("Box");
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>
    /// A box whose edges and corners are rounded with <paramref name="radius"/> (clamped to half the smallest side),
    /// <paramref name="segments"/> steps per rounded edge.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4)
    {
        RequirePositive(size.X, nameof(size));
        RequirePositive(size.Y, nameof(size));
        RequirePositive(size.Z, nameof(size));
        var half = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        if (!(radius > 0f))
        {
            return Named(Box(size), "RoundedBox");
        }
        segments = Math.Max(segments, 1);
        var inner = half - new Vector3(radius);
        var builder = new MeshBuilder();
        foreach (var n in FaceNormals)
        {
            var (a, b) = FaceAxes(n);
            float ha = Vector3.Dot(half, Abs(a));
            float hb = Vector3.Dot(half, Abs(b));
            var stepsA = EdgeSteps(radius / ha, segments);
            var stepsB = EdgeSteps(radius / hb, segments);
            int cells = stepsA.Length - 1;
            // Each face point is pushed out from the inner box by the radius: flat in the middle, rounded at the rim.
            builder.Grid(cells, cells, (u, v) =>
            {
                float su = Lookup(stepsA, u, cells);
                float sv = Lookup(stepsB, v, cells);
                var onBox = n * half + a * (ha * su) + b * (hb * sv);
                var core = Vector3.Clamp(onBox, -inner, inner);
                var normal = Vector3.Normalize(onBox - core);
                return (core + normal * radius, normal);
            }, (u, v) =>
            {
                float su = Lookup(stepsA, u, cells);
                float sv = Lookup(stepsB, v, cells);
                return new Vector2(su * 0.5f + 0.5f, sv * 0.5f + 0.5f);
            });
        }
        return builder.ToMesh("RoundedBox");
    }

    /// <summary>Grid coordinates on -1..1 of a face side: even steps over the rounded rims (width <paramref name="rim"/>), one cell between.</summary>
    private static float[] EdgeSteps(float rim, int count)
    {
        var steps = new float[(count + 1) * 2];
        for (int k = 0; k <= count; k++)
        {
            steps[k] = -1f + rim * k / count;
            steps[count + 1 + k] = 1f - rim + rim * k / count;
        }
        return steps;
    }

    /// <summary>A diamond: eight flat faces between tips at the given radii on each axis.</summary>
    public static Mesh Octahedron(Vector3 radii)
    {
        RequirePositive(radii.X, nameof(radii));
        RequirePositive(radii.Y, nameof(radii));
        RequirePositive(radii.Z, nameof(radii));
        var builder = new MeshBuilder();
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sy in new[] { -1f, 1f })
            {
                foreach (float sz in new[] { -1f, 1f })
                {
                    var px = new Vector3(sx * radii.X, 0f, 0f);
                    var py = new Vector3(0f, sy * radii.Y, 0f);
                    var pz = new Vector3(0f, 0f, sz * radii.Z);
                    // The face plane x/rx*sx + y/ry*sy + z/rz*sz = 1 has this outward normal.
                    var n = Vector3.Normalize(new Vector3(sx / radii.X, sy / radii.Y, sz / radii.Z));
                    builder.Triangle(
                        builder.Add(px, n, PlanarUv(px, radii)),
                        builder.Add(py, n, PlanarUv(py, radii)),
                        builder.Add(pz, n, PlanarUv(pz, radii)));
                }
            }
        }
        return builder.ToMesh("Octahedron");
    }

    public static Mesh Octahedron(float radius = 0.5f) => Octahedron(new Vector3(radius));

    /// <summary>A flat rectangle in the xy plane facing -z (towards the viewer).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        RequirePositive(width, nameof(width));
        RequirePositive(height, nameof(height));
        var builder = new MeshBuilder();
        builder.Grid(1, 1, (u, v) => (new Vector3((u - 0.5f) * width, (v - 0.5f) * height, 0f), -Vector3.UnitZ));
        return builder.ToMesh("Quad");
    }

    /// <summary>Two axes spanning the face with normal n, picked so u and v read left-to-right, bottom-to-top from outside.</summary>
    private static (Vector3 A, Vector3 B) FaceAxes(Vector3 n)
    {
        var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ * -n.Y : Vector3.UnitY;
        // Left-handed: for a viewer outside looking along -n, right = n x up.
        var right = Vector3.Cross(n, up);
        return (right, up);
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    private static float Lookup(float[] steps, float t, int cells) => steps[(int)MathF.Round(t * cells)];

    private static Vector2 PlanarUv(Vector3 p, Vector3 radii) =>
        new(p.X / radii.X * 0.5f + 0.5f, p.Y / radii.Y * 0.5f + 0.5f);
}
