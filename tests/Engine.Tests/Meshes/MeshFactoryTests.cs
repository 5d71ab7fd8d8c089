/*
 * Builds meshes with MeshFactory and tests them against facts worked out separately. Closed shapes
 * are checked for matching edges, winding and volume, the shapes and open surfaces for normals and
 * UVs, and height fields also for covered area and depth. MeshChecks measures the meshes, while
 * the helpers at the end compute the expected areas and volumes from formulas. The viewer is on
 * the negative Z side, so a front face has a normal with negative Z and a positive height gives a
 * negative z.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Rendering;

namespace Pout.Engine.Tests.Meshes;

public class MeshFactoryTests
{
    /// <summary>
    /// Each point is (radius, height). The profile starts and ends at radius 0, which closes the
    /// turned solid at both ends.
    /// </summary>
    private static readonly Vector2[] Vase =
    {
        new(0f, -0.5f), new(0.3f, -0.5f), new(0.4f, -0.2f), new(0.25f, 0.2f), new(0.3f, 0.5f), new(0f, 0.5f),
    };

    /// <summary>
    /// The theories pass a name and build the mesh from it here, so each name in ClosedShapes needs
    /// an entry with the same key; a missing one throws KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Func<Mesh>> Closed = new()
    {
        ["sphere"] = () => MeshFactory.Sphere(0.5f, 48, 24),
        ["ellipsoid"] = () => MeshFactory.Ellipsoid(new Vector3(0.5f, 0.3f, 0.2f), 48, 24),
        ["cylinder"] = () => MeshFactory.Cylinder(0.5f, 2f, 48),
        ["cone"] = () => MeshFactory.Cone(0.5f, 1.5f, 48),
        ["box"] = () => MeshFactory.Box(new Vector3(1f, 2f, 3f)),
        ["rounded box"] = () => MeshFactory.RoundedBox(new Vector3(1f, 2f, 3f), 0.2f, 6),
        ["octahedron"] = () => MeshFactory.Octahedron(new Vector3(0.5f, 1f, 0.25f)),
        ["torus"] = () => MeshFactory.Torus(0.4f, 0.1f, 64, 32),
        ["capsule"] = () => MeshFactory.Capsule(0.5f, 2f, 48, 12),
        ["lathe"] = () => MeshFactory.Lathe(Vase, 48),
        ["lathe, profile drawn downwards"] = () => MeshFactory.Lathe(Vase.Reverse().ToArray(), 48),
        ["lathe, a point repeated"] = () => MeshFactory.Lathe(Vase.Take(3).Concat(Vase.Skip(2)).ToArray(), 48),
    };

    // Expected enclosed volumes from the solids' formulas; faceting makes the meshes a little smaller.
    public static TheoryData<string, float> ClosedShapes => new()
    {
        { "sphere", 4f / 3f * MathF.PI * 0.125f },
        { "ellipsoid", 4f / 3f * MathF.PI * 0.5f * 0.3f * 0.2f },
        { "cylinder", MathF.PI * 0.25f * 2f },
        { "cone", MathF.PI * 0.25f * 1.5f / 3f },
        { "box", 6f },
        { "rounded box", RoundedBoxVolume(new Vector3(1f, 2f, 3f), 0.2f) },
        { "octahedron", 4f / 3f * 0.5f * 1f * 0.25f },
        { "torus", 2f * MathF.PI * MathF.PI * 0.4f * 0.01f },
        { "capsule", MathF.PI * 0.25f * 1f + 4f / 3f * MathF.PI * 0.125f },
        { "lathe", LatheVolume(Vase) },
        { "lathe, profile drawn downwards", LatheVolume(Vase) },
        { "lathe, a point repeated", LatheVolume(Vase) },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_watertight_wound_outwards_and_enclose_their_volume(string name, float volume)
    {
        var mesh = Closed[name]();

        // Empty only if each welded edge is used once in each direction, which rules out holes,
        // doubled faces and neighbours wound against each other.
        Assert.Empty(MeshChecks.WindingProblems(mesh));
        // The volume is signed, so a mesh wound inwards comes out negative and fails. The range
        // allows 3% below the exact solid for flat facets but only 1% above it.
        Assert.InRange(MeshChecks.SignedVolume(mesh), volume * 0.97f, volume * 1.01f);
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Every_shape_has_unit_normals_on_the_front_side_and_uvs_within_the_texture(string name, float _)
    {
        AssertNormalsAndUvs(Closed[name]());
    }

    [Fact]
    public void Open_surfaces_have_unit_normals_on_the_front_side_and_uvs_within_the_texture()
    {
        AssertNormalsAndUvs(MeshFactory.Quad(2f, 1f));
        AssertNormalsAndUvs(MeshFactory.HeightField(LipOutline, Bulge, 40));
    }

    [Fact]
    public void A_quad_and_a_height_field_face_the_viewer()
    {
        foreach (var mesh in new[] { MeshFactory.Quad(), MeshFactory.HeightField(LipOutline, Bulge, 24) })
        {
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                Assert.True(MeshChecks.FaceNormal(mesh, t).Z < 0f, $"{mesh.Name} triangle {t} faces away from the viewer");
            }
        }
    }

    // An upper lip: corners of the mouth at x = -1 and 1, a cupid's bow on top.
    private static readonly Vector2[] LipOutline =
    {
        new(-1f, 0f), new(-0.5f, 0.25f), new(-0.15f, 0.4f), new(0f, 0.3f), new(0.15f, 0.4f), new(0.5f, 0.25f),
        new(1f, 0f), new(0.4f, -0.05f), new(-0.4f, -0.05f),
    };

    /// <summary>
    /// Falls to 0 at the mouth corners, x = -1 and 1, and grows with y: 0.2 at (0, 0) and 0.26 at
    /// (0, 0.3).
    /// </summary>
    private static float Bulge(Vector2 p) => 0.2f * MathF.Max(0f, 1f - p.X * p.X) * (1f + p.Y);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_height_field_covers_its_outline_exactly_and_its_uvs_span_the_outline_box(bool outlineReversed)
    {
        // The direction in which the outline is listed must not change the result, so both orders
        // face the same checks.
        var mesh = MeshFactory.HeightField(outlineReversed ? LipOutline.Reverse().ToArray() : LipOutline, Bulge, 32);

        float projected = 0f;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            // The face normal is twice as long as the triangle's area, so half its negated Z is
            // the area seen from the front. A triangle facing away would subtract.
            projected += -MeshChecks.FaceNormal(mesh, t).Z * 0.5f;
        }
        Assert.Equal(PolygonArea(LipOutline), projected, 4);

        // Start at the opposite extremes, so the first UV replaces both.
        var uvMin = new Vector2(float.MaxValue);
        var uvMax = new Vector2(float.MinValue);
        foreach (var uv in mesh.Uvs)
        {
            uvMin = Vector2.Min(uvMin, uv);
            uvMax = Vector2.Max(uvMax, uv);
        }
        Assert.Equal(Vector2.Zero, uvMin);
        Assert.Equal(Vector2.One, uvMax);

        // UV is the planar place in the outline's box: (-1..1, -0.05..0.4).
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            // Maps x from -1..1 to 0..1, so x = 0 gives 0.5. The next line maps y the same way
            // over a box 0.45 high: y = 0 gives 0.05 / 0.45, about 0.111.
            Assert.Equal((p.X + 1f) / 2f, mesh.Uvs[i].X, 4);
            Assert.Equal((p.Y + 0.05f) / 0.45f, mesh.Uvs[i].Y, 4);
            // Height rises towards the viewer and so is negated: at (0, 0) the bulge of 0.2 puts
            // the surface at z = -0.2.
            Assert.Equal(-Bulge(new Vector2(p.X, p.Y)), p.Z, 5);
        }
    }

    [Fact]
    public void A_height_field_normal_follows_the_slope_of_its_height()
    {
        // A plane tilted up to the right: z = -0.5 x, so the front normal leans towards +x.
        var square = new[] { new Vector2(-1f, -1f), new Vector2(1f, -1f), new Vector2(1f, 1f), new Vector2(-1f, 1f) };
        var mesh = MeshFactory.HeightField(square, p => 0.5f * p.X, 8);
        // The surface satisfies z + 0.5x = 0, whose gradient is (0.5, 0, 1); negating it turns it
        // to the viewer's side and gives (-0.5, 0, -1) before normalizing.
        var expected = Vector3.Normalize(new Vector3(-0.5f, 0f, -1f));

        Assert.All(mesh.Normals, n => Assert.True(Vector3.Distance(expected, n) < 1e-3f, $"normal {n}"));
    }

    /// <summary>
    /// In the C shape a vertical line at x = 1.5 meets the outline at y = 0, 0.5, 1.5 and 2, which
    /// makes two separate spans. The last case has three points on one line.
    /// </summary>
    public static TheoryData<string, Vector2[]> BadOutlines => new()
    {
        { "a C shape, crossed four times by a vertical line", new Vector2[] { new(0, 0), new(2, 0), new(2, 0.5f), new(1, 0.5f), new(1, 1.5f), new(2, 1.5f), new(2, 2), new(0, 2) } },
        { "too few points", new[] { new Vector2(0, 0), new Vector2(1, 1) } },
        { "no area", new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 0) } },
    };

    [Theory]
    [MemberData(nameof(BadOutlines))]
    public void A_height_field_refuses_outlines_it_cannot_fill(string why, Vector2[] outline)
    {
        Assert.Throws<ArgumentException>(() => MeshFactory.HeightField(outline, _ => 0f, 8));
        // The text only labels the case in the test output; this check puts the parameter to use.
        Assert.NotEmpty(why);
    }

    private static void AssertNormalsAndUvs(Mesh mesh)
    {
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.True(mesh.HasUvs, $"{mesh.Name} has no UVs");
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.All(mesh.Uvs, uv =>
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
        });
        var tri = mesh.Triangles;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var face = MeshChecks.FaceNormal(mesh, t);
            // Checked first because a triangle without area has a zero normal, which would fail
            // the next check with a misleading message about winding.
            Assert.True(face.LengthSquared() > 0f, $"{mesh.Name} triangle {t} has no area");
            // Compares the face with the sum of its three corner normals, since on a curved
            // surface a single corner normal may lean away from the flat face.
            var smooth = mesh.Normals[tri[t * 3]] + mesh.Normals[tri[t * 3 + 1]] + mesh.Normals[tri[t * 3 + 2]];
            Assert.True(Vector3.Dot(face, smooth) > 0f, $"{mesh.Name} triangle {t} is wound against its normals");
        }
    }

    /// <summary>
    /// Shoelace formula. The sum is negative for a clockwise outline, so the absolute value makes
    /// the order irrelevant: LipOutline sums to -1.055 and gives an area of 0.5275.
    /// </summary>
    private static float PolygonArea(IReadOnlyList<Vector2> poly)
    {
        float area = 0f;
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(area) * 0.5f;
    }

    // Inner box, slabs on its faces, quarter cylinders on its edges, a sphere split over its corners.
    private static float RoundedBoxVolume(Vector3 size, float r)
    {
        // Takes the radius off both ends of each axis: size (1, 2, 3) with r = 0.2 leaves (0.6,
        // 1.6, 2.6). The terms are then 2.496 + 2.672 + 0.603 + 0.034, about 5.80 against 6 for
        // the sharp box.
        var i = size - new Vector3(2f * r);
        return i.X * i.Y * i.Z + 2f * r * (i.X * i.Y + i.Y * i.Z + i.X * i.Z) + MathF.PI * r * r * (i.X + i.Y + i.Z) +
               4f / 3f * MathF.PI * r * r * r;
    }

    // Pappus: each profile segment sweeps a frustum.
    private static float LatheVolume(Vector2[] profile)
    {
        float volume = 0f;
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            var a = profile[i];
            var b = profile[i + 1];
            // Flat end caps have no height and add nothing. From (0.3, -0.5) to (0.4, -0.2) it
            // adds π · 0.3 · 0.37 / 3, about 0.116. A profile running downwards would give a
            // negative sum, so the expected values use the upward Vase for the reversed case too.
            volume += MathF.PI * (b.Y - a.Y) * (a.X * a.X + a.X * b.X + b.X * b.X) / 3f;
        }
        return volume;
    }
}
