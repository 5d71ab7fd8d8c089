/*
 * Checks single-collider raycasts against slower, independent answers. Mesh casts are compared
 * with a test of every triangle, while sphere and box casts are compared with marching along the
 * ray in small steps. Both comparisons compute a generous and a strict answer, demand a hit or a
 * miss only where the two leave no doubt, and require a reported distance to lie between them. The
 * same placements, including uneven and mirrored scales, feed all of these comparisons. The
 * remaining tests pin down starts inside a solid, back faces, and changes to a mesh or node
 * between casts.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Physics;
using Pout.Engine.Rendering;

namespace Pout.Engine.Tests.Physics;

public class ColliderRaycastTests
{
    /// <summary>
    /// The comparisons also require more than 2500 / 25 = 100 hits, so they cannot pass on rays
    /// that nearly all miss.
    /// </summary>
    private const int RayCount = 2500;

    /// <summary>
    /// Each row holds a node name, a position, Euler angles in degrees and a scale. The negative x
    /// scale of the last row reverses triangle winding, which exposes normals or facing tests that
    /// ignore mirroring.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> Placements => new()
    {
        { "at the origin", Vector3.Zero, Vector3.Zero, Vector3.One },
        { "moved and turned", new Vector3(0.3f, -0.2f, 0.5f), new Vector3(30f, 45f, 10f), Vector3.One },
        { "stretched unevenly", new Vector3(-0.1f, 0.2f, 0f), new Vector3(-20f, 70f, 5f), new Vector3(1.6f, 0.5f, 1.1f) },
        { "mirrored", new Vector3(0.1f, 0f, -0.2f), new Vector3(0f, 20f, 0f), new Vector3(-1.2f, 0.9f, 1f) },
    };

    /// <summary>
    /// Must stay above Meshes: static initializers run in textual order, and the dictionary would
    /// otherwise store null for both sphere entries.
    /// </summary>
    private static readonly Mesh Ball = MeshFactory.Sphere(0.6f, 20, 10);

    // Mesh, and whether its back faces count: seen from both sides, a ray crosses the ball twice.
    private static readonly Dictionary<string, (Mesh Mesh, bool BackFaces)> Meshes = new()
    {
        ["sphere"] = (Ball, false),
        ["sphere, both sides"] = (Ball, true),
        ["lip sheet, both sides"] = (MeshFactory.HeightField(
            new[] { new Vector2(-1f, 0f), new Vector2(0f, 0.5f), new Vector2(1f, 0f), new Vector2(0f, -0.6f) },
            p => 0.3f * MathF.Max(0f, 1f - p.X * p.X - p.Y * p.Y), 16), true),
    };

    /// <summary>
    /// Pairs each mesh with each placement by putting the mesh name in front of the placement's
    /// row, giving 3 * 4 = 12 cases. The name is the key the test uses to look up the mesh.
    /// </summary>
    public static IEnumerable<object[]> MeshCases() =>
        from mesh in Meshes.Keys from placement in Placements select new[] { mesh }.Concat(placement).ToArray();

    [Theory]
    [MemberData(nameof(MeshCases))]
    public void Mesh_casts_match_testing_every_triangle(string meshName, string placement, Vector3 position, Vector3 euler, Vector3 scale)
    {
        var (mesh, backFaces) = Meshes[meshName];
        var scene = new PhysicsScene();
        var collider = scene.Add(placement, position, new MeshCollider { Mesh = mesh, HitsBackFaces = backFaces },
            Rotations.Euler(euler), scale);
        var toWorld = collider.Transform.LocalToWorld;
        int hits = 0;

        foreach (var (origin, dir, max) in RayReference.Rays(11, RayCount, 3f))
        {
            // The two signs of the tolerance widen or narrow the triangles, so a ray along an edge
            // can count for loose and not for strict. An infinite result means no triangle was
            // met.
            float loose = RayReference.Nearest(mesh, toWorld, origin, dir, 1e-4f, backFaces);
            float strict = RayReference.Nearest(mesh, toWorld, origin, dir, -1e-4f, backFaces);
            bool hit = collider.Raycast(new Ray(origin, dir), max, out var h);
            string where = $"ray {origin} -> {dir}, max {max}";
            // Within 1e-3 of the maximum distance rounding may decide either way, so a hit is
            // demanded only when strict is clearly nearer.
            if (float.IsFinite(strict) && strict <= max - 1e-3f)
            {
                Assert.True(hit, $"missed a clear hit at {strict}: {where}");
            }
            // Also covers a ray that meets nothing, since infinity exceeds any finite maximum.
            if (loose > max + 1e-3f)
            {
                Assert.False(hit, $"hit at {h.Distance} with nothing there: {where}");
            }
            if (!hit)
            {
                continue;
            }
            hits++;
            // If only the loose test found a triangle, strict is infinite and max becomes the
            // upper limit: loose 1.2 with max 3 allows 1.199 to 3.001.
            Assert.InRange(h.Distance, loose - 1e-3f, MathF.Min(strict, max) + 1e-3f);
            AssertHitOnItsTriangle(mesh, toWorld, origin, dir, h);
        }
        Assert.True(hits > RayCount / 25, $"only {hits} rays hit: too few to say much");
    }

    /// <summary>
    /// Rebuilds the hit from the reported triangle and weights, so an index, weight or texture
    /// coordinate that belongs to another triangle or corner order shows up as a mismatch.
    /// </summary>
    private static void AssertHitOnItsTriangle(Mesh mesh, Matrix4x4 toWorld, Vector3 origin, Vector3 dir, RaycastHit h)
    {
        Assert.True(Vector3.Distance(origin + dir * h.Distance, h.Point) < 1e-4f);
        var corners = new Vector3[3];
        var uv = Vector2.Zero;
        var weights = new[] { h.Barycentric.X, h.Barycentric.Y, h.Barycentric.Z };
        var rebuilt = Vector3.Zero;
        for (int k = 0; k < 3; k++)
        {
            // Three consecutive entries of Triangles form one triangle, so triangle 5 starts at
            // entry 15.
            int v = mesh.Triangles[h.TriangleIndex * 3 + k];
            corners[k] = Vector3.Transform(mesh.Positions[v], toWorld);
            rebuilt += corners[k] * weights[k];
            uv += mesh.Uvs[v] * weights[k];
        }
        Assert.True(Vector3.Distance(rebuilt, h.Point) < 1e-3f, $"barycentric {h.Barycentric} rebuilds {rebuilt}, not {h.Point}");
        Assert.True(Vector2.Distance(uv, h.TextureCoord) < 1e-4f);
        Assert.All(weights, w => Assert.InRange(w, -1e-4f, 1.0001f));
        // The plane comes from corners already in world space, so uneven scale needs no special
        // care. Winding, mirroring and back faces can flip its sign, hence the absolute value; the
        // last check settles which side the normal is on.
        var plane = Vector3.Normalize(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]));
        Assert.InRange(MathF.Abs(Vector3.Dot(plane, h.Normal)), 0.999f, 1.001f);
        Assert.True(Vector3.Dot(h.Normal, dir) < 0f, "the normal faces the ray");
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Sphere_casts_meet_the_first_point_inside_the_ball(string placement, Vector3 position, Vector3 euler, Vector3 scale)
    {
        var scene = new PhysicsScene();
        var sphere = scene.Add(placement, position, new SphereCollider { Center = new Vector3(0.1f, 0f, -0.2f), Radius = 0.7f },
            Rotations.Euler(euler), scale);
        var centre = sphere.Transform.TransformPoint(sphere.Center);
        var s = Vector3.Abs(scale);
        // A sphere collider stays round under uneven scale and takes the largest axis by
        // magnitude: scale (1.6, 0.5, 1.1) gives 0.7 * 1.6 = 1.12, and the mirrored -1.2 gives
        // 0.84.
        float radius = 0.7f * MathF.Max(s.X, MathF.Max(s.Y, s.Z));

        AssertAgreesWithMarching(sphere, (p, grow) => Vector3.Distance(p, centre) <= radius + grow,
            (p, n) => Vector3.Distance(Vector3.Normalize(p - centre), n) < 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Box_casts_meet_the_first_point_inside_the_box(string placement, Vector3 position, Vector3 euler, Vector3 scale)
    {
        var scene = new PhysicsScene();
        var box = scene.Add(placement, position, new BoxCollider { Center = new Vector3(0f, 0.1f, 0f), Size = new Vector3(1f, 0.6f, 1.4f) },
            Rotations.Euler(euler), scale);
        // Points go back into the box's own space, where its faces line up with the axes and three
        // comparisons are enough.
        Matrix4x4.Invert(box.Transform.LocalToWorld, out var toLocal);
        var half = box.Size / 2f;
        // Growth is measured in world units, so the local box grows by it over the axis scale.
        var grain = Vector3.Abs(scale);
        // A growth of 0.002 on an axis scaled by 0.5 is 0.004 in local units. A negative growth
        // shrinks the box through the same formula.
        bool Inside(Vector3 p, float grow)
        {
            var l = Vector3.Abs(Vector3.Transform(p, toLocal) - box.Center) - new Vector3(grow) / grain;
            return l.X <= half.X && l.Y <= half.Y && l.Z <= half.Z;
        }

        // Just outside along the normal is outside; just inside against it is inside.
        AssertAgreesWithMarching(box, Inside, (p, n) => !Inside(p + n * 1e-3f, 0f) && Inside(p - n * 1e-3f, 0f));
    }

    /// <summary>
    /// Marches every ray through the solid grown and shrunk by a hair (<paramref name="inside"/> takes the
    /// growth): entering the shrunk solid must be a hit, never touching the grown one must be a miss, and a hit
    /// lies between the two entries. Grazing rays fall between and may go either way.
    /// </summary>
    private static void AssertAgreesWithMarching(Collider collider, Func<Vector3, float, bool> inside, Func<Vector3, Vector3, bool> normalOk)
    {
        const float step = 0.001f;
        const float hair = 0.002f;
        int hits = 0;
        // Rays have to start outside the solid: marching would find an entry right away for a
        // start inside, while a cast from there reports no hit.
        foreach (var (origin, dir, max) in RayReference.Rays(23, RayCount, 3f))
        {
            // Limits the march to 5 / 0.001 = 5000 steps. A solid first met farther away would be
            // taken for a miss, so placements must keep it within reach.
            float reach = MathF.Min(max, 5f);
            float outer = RayReference.FirstInside(p => inside(p, hair), origin, dir, reach, step);
            // The shrunk solid lies within the grown one, so its entry is no nearer.
            float inner = float.IsFinite(outer)
                ? outer + RayReference.FirstInside(p => inside(p, -hair), origin + dir * outer, dir, reach - outer, step)
                : float.PositiveInfinity;
            // The direction is passed at double length while distances are still checked along
            // dir, so neither the maximum nor the hit distance may scale with the direction's
            // length.
            bool hit = collider.Raycast(new Ray(origin, dir * 2f), max, out var h);
            string where = $"ray {origin} -> {dir}, max {max}";
            if (float.IsInfinity(outer))
            {
                Assert.False(hit, $"hit at {h.Distance} with nothing inside: {where}");
                continue;
            }
            if (float.IsFinite(inner))
            {
                Assert.True(hit, $"missed the inside at {inner}: {where}");
            }
            if (!hit)
            {
                continue;
            }
            hits++;
            // Marching stops at the first sample inside, up to one step late. For a surface met
            // head-on at 2.0, outer is about 1.998 to 1.999 and inner about 2.002 to 2.003, so 2.0
            // fits. Without an inner entry the ray only grazes, and the upper limit is its reach.
            Assert.InRange(h.Distance, outer - step, float.IsFinite(inner) ? inner : reach + hair);
            Assert.True(Vector3.Distance(origin + dir * h.Distance, h.Point) < 1e-4f);
            Assert.InRange(h.Normal.Length(), 0.999f, 1.001f);
            Assert.True(normalOk(h.Point, h.Normal), $"normal {h.Normal} at {h.Point}");
            Assert.Same(collider, h.Collider);
        }
        Assert.True(hits > RayCount / 25, $"only {hits} rays hit: too few to say much");
    }

    public static TheoryData<string, Collider> Solids => new()
    {
        { "sphere", new SphereCollider { Radius = 1f } },
        { "box", new BoxCollider { Size = new Vector3(2f) } },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void A_ray_starting_inside_a_solid_does_not_hit_it(string name, Collider collider)
    {
        new PhysicsScene().Add(name, Vector3.Zero, collider);

        Assert.False(collider.Raycast(new Ray(new Vector3(0.2f, 0f, 0f), Vector3.UnitZ), 10f, out _));
        // The same line started from outside does hit, so the miss above is due to the starting
        // point alone.
        Assert.True(collider.Raycast(new Ray(new Vector3(0.2f, 0f, -5f), Vector3.UnitZ), 10f, out _));
    }

    [Fact]
    public void An_open_sheet_is_hit_from_behind_only_when_asked()
    {
        var scene = new PhysicsScene();
        var sheet = scene.Add("sheet", Vector3.Zero, new MeshCollider { Mesh = MeshFactory.Quad(2f, 2f) });
        var fromFront = new Ray(new Vector3(0.1f, 0.2f, -3f), Vector3.UnitZ);
        var fromBehind = new Ray(new Vector3(0.1f, 0.2f, 3f), -Vector3.UnitZ);

        Assert.True(sheet.Raycast(fromFront, 10f, out var front));
        Assert.Equal(-Vector3.UnitZ, front.Normal);
        Assert.False(sheet.Raycast(fromBehind, 10f, out _));

        // Switched on a collider that has already been cast against, so the next cast must honour
        // it. The normal then turns to face the ray, opposite to the front one.
        sheet.HitsBackFaces = true;
        Assert.True(sheet.Raycast(fromBehind, 10f, out var back));
        Assert.Equal(Vector3.UnitZ, back.Normal);
        Assert.Equal(3f, back.Distance, 5);
    }

    [Fact]
    public void A_mesh_collider_follows_a_mesh_that_is_replaced_and_a_node_that_moves()
    {
        var scene = new PhysicsScene();
        var mesh = MeshFactory.Quad(1f, 1f);
        var node = new Node("quad");
        node.AddComponent(new MeshRenderer { Mesh = mesh });
        // No mesh is set here, so the collider has to take the one from the renderer on its node.
        var collider = node.AddComponent(new MeshCollider());
        scene.Runtime.AddToScene(node);
        var ray = new Ray(new Vector3(2f, 0f, -5f), Vector3.UnitZ);

        Assert.False(collider.Raycast(ray, 20f, out _));

        // The quad's half width grows from 0.5 to 2.5, so the ray at x = 2 now meets it. No
        // runtime step runs between the changes and the casts, so each cast must notice them
        // itself.
        mesh.Positions = mesh.Positions.Select(p => p * 5f).ToArray();
        Assert.True(collider.Raycast(ray, 20f, out var wide));
        Assert.Equal(5f, wide.Distance, 5);

        node.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        Assert.True(collider.Raycast(ray, 20f, out var moved));
        Assert.Equal(7f, moved.Distance, 5);
    }
}
