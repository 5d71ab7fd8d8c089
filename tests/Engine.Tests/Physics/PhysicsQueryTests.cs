/*
 * Checks the scene-wide queries: nearest cast, cast through all colliders, sphere overlap and
 * layer masks. Most tests build the same row of three colliders and call static query methods that
 * are handed no scene, so building the row is what gives them something to find. The variants that
 * fill a caller's list must replace its old contents, and the last tests cover allocation and
 * broken mesh data.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Physics;
using Pout.Engine.Rendering;
using PhysicsQueries = Pout.Engine.Physics.Physics;

namespace Pout.Engine.Tests.Physics;

[Collection(nameof(AllocationCounting))]
public class PhysicsQueryTests
{
    /// <summary>
    /// Meets the row from the near side: the sphere at distance 7.5, the turned box at about 9.42
    /// and the sheet at 13.
    /// </summary>
    private static readonly Ray AlongZ = new(new Vector3(0f, 0f, -10f), Vector3.UnitZ);

    /// <summary>A sphere, a box and a mesh sheet one behind the other on the z axis, added far to near.</summary>
    private static (PhysicsScene Scene, SphereCollider Near, BoxCollider Middle, MeshCollider Far) Row()
    {
        var scene = new PhysicsScene();
        // Creation order is the reverse of the order along AlongZ, so a query that merely returned
        // colliders as added would fail.
        var far = scene.Add("far", new Vector3(0f, 0f, 3f), new MeshCollider { Mesh = MeshFactory.Quad(4f, 4f) });
        var middle = scene.Add("middle", Vector3.Zero, new BoxCollider(), Rotations.Euler(0f, 30f, 0f));
        var near = scene.Add("near", new Vector3(0f, 0f, -2f), new SphereCollider { Radius = 0.5f });
        return (scene, near, middle, far);
    }

    /// <summary>
    /// Each row names a change and the collider that should then be nearest. The names must match
    /// the switch in the test, where "nothing" matches no case and leaves the row as built.
    /// </summary>
    public static TheoryData<string, string> SwitchedOff => new()
    {
        { "nothing", "near" },
        { "near collider disabled", "middle" },
        { "near node inactive", "middle" },
        { "near on Ignore Raycast", "middle" },
        { "near and middle destroyed", "far" },
        { "near and middle on a masked layer", "far" },
    };

    [Theory]
    [MemberData(nameof(SwitchedOff))]
    public void A_cast_returns_the_nearest_collider_that_takes_part(string change, string expected)
    {
        var (scene, near, middle, _) = Row();
        int mask = PhysicsQueries.DefaultRaycastLayers;
        switch (change)
        {
            case "near collider disabled":
                near.Enabled = false;
                break;
            case "near node inactive":
                near.Node.SetActive(false);
                break;
            case "near on Ignore Raycast":
                near.Node.Layer = "Ignore Raycast";
                break;
            case "near and middle destroyed":
                // One destruction targets the component and the other the whole node; either must
                // take the collider out of the queries. The step gives the runtime a frame to
                // carry them out before the cast.
                EngineObject.Destroy(near);
                EngineObject.Destroy(middle.Node);
                scene.Runtime.Step(0.016f);
                break;
            case "near and middle on a masked layer":
                near.Node.Layer = middle.Node.Layer = "Junk";
                // Clears only the Junk bit, so the sheet on its own layer still takes part.
                mask &= ~LayerMask.GetMask("Junk");
                break;
        }

        Assert.True(PhysicsQueries.Raycast(AlongZ, out var hit, float.PositiveInfinity, mask));
        Assert.Equal(expected, hit.Node.Name);
    }

    [Fact]
    public void A_cast_stops_at_its_maximum_distance_and_reports_the_hit_place()
    {
        Row();

        // The sphere's front is at z = -2 - 0.5 = -2.5, 7.5 from the origin of the ray. The limit
        // is inclusive: 7.4 falls short and exactly 7.5 hits.
        Assert.False(PhysicsQueries.Raycast(AlongZ, out _, 7.4f));
        Assert.True(PhysicsQueries.Raycast(AlongZ, out var hit, 7.5f));
        Assert.Equal(7.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0f, 0f, -2.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        // A sphere has no triangles, which the index reports as -1.
        Assert.Equal(-1, hit.TriangleIndex);
    }

    [Fact]
    public void Cast_all_lists_one_hit_per_collider_nearest_first()
    {
        Row();
        // The leftover entry shows that the query clears the list, as the count must be 3 and not
        // 4.
        var results = new List<RaycastHit> { default };

        var all = PhysicsQueries.RaycastAll(new Ray(new Vector3(0f, 0f, 10f), -Vector3.UnitZ), 20f, PhysicsQueries.AllLayers);
        int count = PhysicsQueries.RaycastNonAlloc(AlongZ, results, 20f);

        // From behind the sheet is not hit: it faces the viewer.
        Assert.Equal(new[] { "middle", "near" }, all.Select(h => h.Node.Name));
        Assert.Equal(3, count);
        Assert.Equal(new[] { "near", "middle", "far" }, results.Select(h => h.Node.Name));
    }

    /// <summary>
    /// Each row holds a centre, a radius and the expected names. The near sphere tops out at y =
    /// 0.5, so 0.55 - 0.1 touches it and 0.7 - 0.1 does not. The point x = 0.62 lies within the
    /// turned box's outer bounds of 0.683, yet its face is 0.62 * cos(30°) - 0.5 = 0.037 away, more
    /// than the radius of 0.01, so a test of bounds alone would fail. The sheet ends at x = 2, out
    /// of reach from 2.1 with radius 0.05.
    /// </summary>
    public static TheoryData<Vector3, float, string[]> Spheres => new()
    {
        { new Vector3(0f, 0f, -2f), 0.01f, new[] { "near" } },
        { new Vector3(0f, 0.55f, -2f), 0.1f, new[] { "near" } },
        { new Vector3(0f, 0.7f, -2f), 0.1f, Array.Empty<string>() },
        // The box is turned 30 degrees about y: one vertical edge sits at x = 0.683, z = 0.183.
        { new Vector3(0.72f, 0f, 0.183f), 0.05f, new[] { "middle" } },
        { new Vector3(0.76f, 0f, 0.183f), 0.01f, Array.Empty<string>() },
        { new Vector3(0.62f, 0f, 0f), 0.01f, Array.Empty<string>() },
        { new Vector3(1.5f, -1.5f, 3.05f), 0.06f, new[] { "far" } },
        { new Vector3(2.1f, 0f, 3f), 0.05f, Array.Empty<string>() },
        { new Vector3(0f, 0f, -1f), 1.1f, new[] { "near", "middle" } },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void Overlap_finds_the_colliders_a_sphere_touches(Vector3 center, float radius, string[] expected)
    {
        Row();
        var results = new List<Collider> { null };

        int count = PhysicsQueries.OverlapSphereNonAlloc(center, radius, results);

        // Both sides are sorted because the order of overlap results is not part of what is
        // checked.
        Assert.Equal(expected.Order(), results.Select(c => c.Node.Name).Order());
        Assert.Equal(expected.Length, count);
        Assert.Equal(expected.Order(), PhysicsQueries.OverlapSphere(center, radius).Select(c => c.Node.Name).Order());
    }

    [Fact]
    public void Layer_names_keep_their_index_and_masks_combine_them()
    {
        _ = new Runtime();
        // Looking up a new name gives it an index, and a later lookup must return the same one.
        // The upper limit is 31 because a mask has 32 bits.
        int junk = LayerMask.NameToLayer("Junk set");

        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.InRange(junk, 8, 31);
        Assert.Equal(junk, LayerMask.NameToLayer("Junk set"));
        Assert.Equal("Junk set", LayerMask.LayerToName(junk));
        // Shifts bind tighter than the or: with junk at 8 this is 1 + 32 + 256 = 289.
        Assert.Equal(1 | 1 << 5 | 1 << junk, LayerMask.GetMask("Default", "UI", "Junk set"));
        Assert.Equal(-1, LayerMask.NameToLayer(""));
        Assert.False(new LayerMask(PhysicsQueries.DefaultRaycastLayers).Contains("Ignore Raycast"));
    }

    [Fact]
    public void Steady_queries_allocate_nothing()
    {
        var (_, _, _, far) = Row();
        // The ball spans z = 2 to 4, so the ray still crosses three colliders and the overlap at z
        // = 2 touches a detailed mesh.
        far.Mesh = MeshFactory.Sphere(1f, 48, 24);
        var hits = new List<RaycastHit>(8);
        var touched = new List<Collider>(8);
        var ray = new Ray(new Vector3(0.2f, 0.1f, -10f), Vector3.UnitZ);
        // One round of each query beforehand keeps one-time work, such as preparing the new mesh,
        // out of the measured loop.
        PhysicsQueries.Raycast(ray, out _);
        PhysicsQueries.RaycastNonAlloc(ray, hits);
        PhysicsQueries.OverlapSphereNonAlloc(new Vector3(0f, 0f, 2f), 0.3f, touched);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            PhysicsQueries.Raycast(ray, out _);
            PhysicsQueries.RaycastNonAlloc(ray, hits);
            PhysicsQueries.OverlapSphereNonAlloc(new Vector3(0f, 0f, 2f), 0.3f, touched);
            PhysicsQueries.OverlapSphereNonAlloc(new Vector3(0.6f, 0f, 0f), 0.3f, touched);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured casts really found the whole row.
        Assert.Equal(3, hits.Count);
    }

    [Fact]
    public void A_mesh_with_triangles_past_its_vertices_is_logged_once_and_its_good_triangles_still_collide()
    {
        var scene = new PhysicsScene();
        var quad = MeshFactory.Quad(2f, 2f);
        var mesh = new Mesh("torn") { Positions = quad.Positions, Normals = quad.Normals, Uvs = quad.Uvs };
        // Adds a third triangle whose last index has no vertex behind it.
        mesh.Triangles = quad.Triangles.Concat(new[] { 0, 1, 99 }).ToArray();
        // The sink is in place before the collider exists, so the message is caught whether the
        // mesh is read on adding or on the first cast.
        using var log = new ListLogSink();
        var collider = scene.Add("torn", Vector3.Zero, new MeshCollider { Mesh = mesh });

        Assert.True(collider.Raycast(new Ray(new Vector3(0.3f, 0.3f, -1f), Vector3.UnitZ), 5f, out _));
        Assert.True(collider.Raycast(new Ray(new Vector3(-0.3f, -0.3f, -1f), Vector3.UnitZ), 5f, out _));

        // Two casts have run by now, so a message repeated per cast would fail here.
        Assert.Single(log.Lines, line => line.Contains("torn"));
    }
}
