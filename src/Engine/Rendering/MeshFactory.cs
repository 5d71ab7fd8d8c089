using System.Numerics;

namespace Pout.Engine.Rendering;

/// <summary>
/// Builds the meshes the game is made of, with smooth unit normals and UVs in 0..1. Solids are centred on the
/// origin; lathes turn about the y axis and height fields keep their outline's coordinates.
/// Triangles follow the winding rule in <see cref="MeshBuilder"/> (clockwise seen from the front, as
/// <see cref="Mesh.RecalculateNormals"/> expects).
/// </summary>
public static partial class MeshFactory
{
    /// <summary>A UV sphere; u runs around the y axis, v from the bottom pole (0) to the top (1).</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 32, int rings = 16) =>
        Named(Ellipsoid(new Vector3(radius), segments, rings), "Sphere");

    /// <summary>A sphere stretched to the given radii along x, y and z.</summary>
    public static Mesh Ellipsoid(Vector3 radii, int segments = 32, int rings = 16)
    {
        RequirePositive(radii.X, nameof(radii));
        RequirePositive(radii.Y, nameof(radii));
        RequirePositive(radii.Z, nameof(radii));
        segments = Math.Max(segments, 3);
        rings = Math.Max(rings, 2);
        var builder = new MeshBuilder();
        builder.Grid(segments, rings, (u, v) =>
        {
            var unit = SphereDirection(u, v);
            return (unit * radii, Vector3.Normalize(unit / radii));
        });
        return builder.ToMesh("Ellipsoid");
    }

    /// <summary>An upright cylinder (axis y) with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 32)
    {
        RequirePositive(radius, nameof(radius));
        RequirePositive(height, nameof(height));
        segments = Math.Max(segments, 3);
        float half = height * 0.5f;
        var builder = new MeshBuilder();
        builder.Grid(segments, 1, (u, v) =>
        {
            var around = Around(u);
            return (around * radius + new Vector3(0f, -half + height * v, 0f), around);
        });
        Cap(builder, radius, half, segments, Vector3.UnitY);
        Cap(builder, radius, -half, segments, -Vector3.UnitY);
        return builder.ToMesh("Cylinder");
    }

    /// <summary>A cone standing on its base (at y = -height / 2) with its tip up.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 32)
    {
        RequirePositive(radius, nameof(radius));
        RequirePositive(height, nameof(height));
        segments = Math.Max(segments, 3);
        float half = height * 0.5f;
        var builder = new MeshBuilder();
        builder.Grid(segments, 1, (u, v) =>
        {
            var around = Around(u);
            var normal = Vector3.Normalize(around * height + new Vector3(0f, radius, 0f));
            return (around * (radius * (1f - v)) + new Vector3(0f, -half + height * v, 0f), normal);
        });
        Cap(builder, radius, -half, segments, -Vector3.UnitY);
        return builder.ToMesh("Cone");
    }

    /// <summary>A ring around the y axis: <paramref name="majorRadius"/> to the tube's centre, <paramref name="minorRadius"/> across the tube.</summary>
    public static Mesh Torus(float majorRadius = 0.4f, float minorRadius = 0.1f, int segments = 32, int sides = 16)
    {
        RequirePositive(majorRadius, nameof(majorRadius));
        RequirePositive(minorRadius, nameof(minorRadius));
        segments = Math.Max(segments, 3);
        sides = Math.Max(sides, 3);
        var builder = new MeshBuilder();
        builder.Grid(segments, sides, (u, v) =>
        {
            var radial = Around(u);
            float phi = v * MathF.Tau;
            var normal = radial * MathF.Cos(phi) + Vector3.UnitY * MathF.Sin(phi);
            return (radial * majorRadius + normal * minorRadius, normal);
        });
        return builder.ToMesh("Torus");
    }

    /// <summary>An upright capsule (axis y) of total <paramref name="height"/>; v runs from the bottom (0) to the top (1).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 32, int rings = 8)
    {
        RequirePositive(radius, nameof(radius));
        height = MathF.Max(height, radius * 2f);
        segments = Math.Max(segments, 3);
        rings = Math.Max(rings, 1);
        float shaft = height * 0.5f - radius;
        var builder = new MeshBuilder();
        // Rows 0..rings cover the lower half sphere, rings+1..2*rings+1 the upper; the row step between is the shaft.
        int rows = rings * 2 + 1;
        (Vector3 Unit, float Offset) Place(float u, float v)
        {
            int row = (int)MathF.Round(v * rows);
            bool upper = row > rings;
            float lat = (float)(upper ? row - 1 : row) / (rings * 2);
            return (SphereDirection(u, lat), upper ? shaft : -shaft);
        }
        builder.Grid(segments, rows, (u, v) =>
        {
            var (unit, offset) = Place(u, v);
            return (unit * radius + new Vector3(0f, offset, 0f), unit);
        }, (u, v) =>
        {
            var (unit, offset) = Place(u, v);
            return new Vector2(u, Math.Clamp((unit.Y * radius + offset + height * 0.5f) / height, 0f, 1f));
        });
        return builder.ToMesh("Capsule");
    }

    /// <summary>Unit direction on a sphere: u around the y axis, v from the bottom pole (0) to the top (1).</summary>
    private static Vector3 SphereDirection(float u, float v)
    {
        float lat = (v - 0.5f) * MathF.PI;
        float c = MathF.Cos(lat);
        var around = Around(u);
        // Exact poles so the collapsed triangles there are dropped as degenerate.
        if (v <= 0f)
        {
            return -Vector3.UnitY;
        }
        if (v >= 1f)
        {
            return Vector3.UnitY;
        }
        return new Vector3(around.X * c, MathF.Sin(lat), around.Z * c);
    }

    /// <summary>Unit direction in the xz plane, u = 0..1 once around; exact at the seam so it closes.</summary>
    private static Vector3 Around(float u)
    {
        if (u <= 0f || u >= 1f)
        {
            return Vector3.UnitX;
        }
        float theta = u * MathF.Tau;
        return new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
    }

    /// <summary>A flat disc of the given radius at height y facing along <paramref name="normal"/>.</summary>
    private static void Cap(MeshBuilder builder, float radius, float y, int segments, Vector3 normal)
    {
        int centre = builder.Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = builder.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            var around = Around((float)i / segments);
            builder.Add(around * radius + new Vector3(0f, y, 0f), normal,
                new Vector2(0.5f + 0.5f * around.X, 0.5f + 0.5f * around.Z));
        }
        for (int i = 0; i < segments; i++)
        {
            builder.Triangle(centre, first + i, first + i + 1);
        }
    }

    private static Mesh Named(Mesh mesh, string name)
    {
        mesh.Name = name;
        return mesh;
    }

    private static void RequirePositive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "must be a positive size");
        }
    }
}
