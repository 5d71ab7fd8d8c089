/*
 * Builds the tool models from their catalogs and checks the geometry and locking rules that other
 * code can rely on. Theory data supplies one case per model, and each case builds a fresh node
 * tree, which WorldBounds measures and Find searches by name. Touching tools must have their tip
 * at the origin and their body towards positive Z, while guns must have their muzzle at the
 * greatest Z.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Rendering;
using Pout.Game.Economy;
using Pout.Game.Scene.ToolModels;

namespace Pout.Game.Tests.Tools;

public class ToolModelTests
{
    public static TheoryData<string, NodeTemplate> TouchingTools()
    {
        var data = new TheoryData<string, NodeTemplate>();
        foreach (var entry in ToolCatalogs.Lipsticks().ToolPrefabs)
        {
            data.Add(entry.Tool.Name, entry.Tool);
        }
        data.Add("Brush", BrushModel.Template());
        return data;
    }

    [Theory]
    [MemberData(nameof(TouchingTools))]
    public void A_touching_tool_ends_at_the_holder_origin_and_lies_behind_it(string name, NodeTemplate model)
    {
        var bounds = WorldBounds(model.Build());
        // The lowest Z is the tip: it must lie within 0.01 of the origin on either side, and the
        // body must reach beyond 1.5. Only X is checked for centring.
        Assert.True(bounds.Min.Z > -0.01f, $"{name} reaches {bounds.Min.Z} in front of its tip");
        Assert.True(bounds.Min.Z < 0.01f, $"{name} starts {bounds.Min.Z} behind its tip");
        Assert.True(bounds.Max.Z > 1.5f, $"{name} is only {bounds.Max.Z} long");
        Assert.InRange(bounds.Center.X, -0.05f, 0.05f);
    }

    [Fact]
    public void Each_lipstick_is_tinted_through_its_own_bullet()
    {
        var template = ToolCatalogs.Lipsticks().ToolPrefabs[0].Tool;
        var first = template.Build();
        var second = template.Build();
        var bullet = first.GetComponent<MeshRenderer>();
        Assert.Equal("Bullet", bullet.Material.Name);
        // Recolouring one build must leave the other alone; a material shared through the template
        // would turn both blue.
        bullet.Material.Color = Color.Blue;
        Assert.NotEqual(Color.Blue, second.GetComponent<MeshRenderer>().Material.Color);
    }

    public static TheoryData<string, NodeTemplate> Guns()
    {
        var data = new TheoryData<string, NodeTemplate>();
        foreach (var entry in ToolCatalogs.SprayGuns().ToolPrefabs)
        {
            data.Add(entry.Tool.Name, entry.Tool);
        }
        foreach (var entry in ToolCatalogs.RayGuns().ToolPrefabs)
        {
            data.Add(entry.Tool.Name, entry.Tool);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void A_gun_points_its_muzzle_along_the_holder_forward_with_the_grip_below(string name, NodeTemplate model)
    {
        var root = model.Build();
        // A gun names its front part either Nozzle Tip or Emitter. A model with neither, or
        // without a Grip, fails on the null node below.
        var muzzle = Find(root, "Nozzle Tip") ?? Find(root, "Emitter");
        var grip = Find(root, "Grip");
        var all = WorldBounds(root);
        Assert.True(muzzle.GetComponent<MeshRenderer>().WorldBounds.Max.Z >= all.Max.Z - 1e-3f, $"{name}'s muzzle is not its front");
        Assert.True(grip.Transform.Position.Y < -0.2f, $"{name}'s grip is at {grip.Transform.Position}");
    }

    /// <summary>
    /// The numbers are minimums, so a catalog can grow without a change here.
    /// </summary>
    public static TheoryData<string, ToolScriptable, int> Catalogs() => new()
    {
        { "lipsticks", ToolCatalogs.Lipsticks(), 6 },
        { "spray guns", ToolCatalogs.SprayGuns(), 4 },
        { "ray guns", ToolCatalogs.RayGuns(), 4 },
    };

    [Theory]
    [MemberData(nameof(Catalogs))]
    public void A_catalog_starts_with_a_free_model_and_locks_the_rest_by_gems_or_ads(string kind, ToolScriptable catalog, int least)
    {
        var entries = catalog.ToolPrefabs;
        Assert.True(entries.Length >= least, $"{kind}: {entries.Length}");
        Assert.Equal(LockType.None, entries[0].LockType);
        // The first entry is the only free one, so inserting a model at the front or adding an
        // unlocked one later breaks this.
        Assert.All(entries.Skip(1), e => Assert.NotEqual(LockType.None, e.LockType));
        Assert.Contains(entries, e => e.LockType == LockType.Gems);
        Assert.Contains(entries, e => e.LockType == LockType.Ads);
        Assert.All(entries, e => Assert.NotNull(e.Icon));
        Assert.Equal(entries.Length, entries.Select(e => e.Tool.Name).Distinct().Count());
    }

    private static Node Find(Node root, string name)
    {
        Node found = null;
        // The walk carries on after a match, but the first node found is kept; the result is null
        // if no name matches.
        root.Walk(n => found ??= n.Name == name ? n : null);
        return found;
    }

    private static Bounds WorldBounds(Node root)
    {
        // Starting from null rather than empty bounds keeps the origin out of the result: a lone
        // mesh from Z 1 to 2 gives 1 to 2, not 0 to 2.
        Bounds? all = null;
        root.Walk(n =>
        {
            var r = n.GetComponent<MeshRenderer>();
            // Skips nodes without a renderer as well as renderers without a mesh.
            if (r?.Mesh is null)
            {
                return;
            }
            var b = r.WorldBounds;
            all = all is { } a ? new Bounds(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max)) : b;
        });
        return all ?? default;
    }
}
