/*
 * Lays the ordinary junk set or the diamond set in a running game and checks its contents, how the
 * items sit on the lips, and how the set is restored. xUnit makes a new instance of the class for
 * each test, so each gets its own host, which the constructor steps by one frame and Dispose
 * closes. Tests call Lay for a set and then read its child nodes. The restoring tests also record
 * the placings first, disturb some items with PopAndFall, and compare after JunkLayout.LayAgain.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Particles;
using Pout.Engine.Physics;
using Pout.Game.Level;
using Pout.Game.Scene;
using Pout.Game.Tests.Host;
using Pout.Game.Tools;

namespace Pout.Game.Tests.Tools;

/// <summary>The scene's two junk sets laid on a head: what they hold and where it lies.</summary>
public class JunkSetTests : IDisposable
{
    /// <summary>
    /// The level's single step is a lipstick step with no target layer and a completion of
    /// int.MaxValue, so it brings in no junk of its own and does not finish while a test looks at
    /// the set it laid.
    /// </summary>
    private readonly GameHost _host = new(settings: new GameSettings
    {
        TestLevel = new LevelScriptable
        {
            GameLevel = new Pout.Game.Level.Level
            {
                Steps = new[] { new Step { ToolToUse = Tool.Lipstick, TextureMaterialtarget = ColorTargeter.None, Completion = int.MaxValue } },
            },
        },
    });

    public JunkSetTests() => _host.Frames(1);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The prefabs are read from DataManager.Instance, so the host must already be running. One
    /// frame passes before the set is returned, so the tests see it after the scene has stepped
    /// with it.
    /// </summary>
    private Node Lay(bool diamonds)
    {
        var rig = DataManager.Instance;
        var set = _host.Runtime.Instantiate(diamonds ? rig.LipDiamondsPrefab : rig.LipNastyPrefab);
        _host.Frames(1);
        return set;
    }

    /// <summary>
    /// Items are named by kind, then a space and more text, so "Diamond 3" gives "Diamond". A name
    /// without a space is returned whole.
    /// </summary>
    private static string Kind(Node item) => item.Name.Split(' ')[0];

    [Fact]
    public void The_ordinary_set_is_at_least_24_small_lit_poppable_items_of_several_kinds()
    {
        var set = Lay(diamonds: false);
        Assert.NotNull(set.GetComponent<LipJunkCounter>());
        Assert.True(set.ChildCount >= 24, $"{set.ChildCount} items");
        Assert.True(set.Children.Select(Kind).Distinct().Count() >= 3);
        // The controller's count must match the number of children, since popping counts down from
        // it.
        Assert.Equal(set.ChildCount, _host.Controller.LipJunkCount);
        foreach (var item in set.Children)
        {
            Assert.True(item.GetComponent<PopTheitems>().Count);
            var body = item.GetComponent<Rigidbody>();
            Assert.True(body.IsKinematic && body.UseGravity);
            Assert.NotNull(item.GetComponent<Collider>());
            var renderer = item.GetComponentInChildren<MeshRenderer>();
            Assert.False(renderer.Material.Unlit);
            // Vertices go through the renderer's transform and are measured from the item's own
            // position, so an offset or scale on the child that holds the mesh is included in the
            // reach.
            float reach = renderer.Mesh.Positions.Max(v => Vector3.Distance(renderer.Transform.TransformPoint(v), item.Transform.Position));
            Assert.True(reach < 0.15f, $"{item.Name} reaches {reach} from its centre");
        }
        var colours = set.Children.Select(i => i.GetComponentInChildren<MeshRenderer>().Material.Color).Distinct().Count();
        Assert.True(colours >= 6, $"{colours} colours");
    }

    [Fact]
    public void The_diamond_set_is_at_least_12_sparkling_diamonds()
    {
        var set = Lay(diamonds: true);
        Assert.True(set.ChildCount >= 12, $"{set.ChildCount} diamonds");
        Assert.All(set.Children, d => Assert.Equal("Diamond", Kind(d)));
        var sparkles = set.GetComponentsInChildren<ParticleSystem>();
        Assert.Equal(set.ChildCount, sparkles.Count);
        Assert.All(sparkles, s => Assert.True(s.Emitting && s.Shape == ParticleShape.Sparkle));
        // Sparkles come and go, so a diamond may have no live particle at the moment of the check.
        // Three glinting at once after 3 seconds is enough.
        _host.Seconds(3f);
        Assert.True(sparkles.Count(s => s.LiveCount > 0) >= 3, "hardly any diamond glints");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_item_rests_on_the_lips_in_view_of_the_camera(bool diamonds)
    {
        var set = Lay(diamonds);
        var lips = _host.Controller.TheHead.GetComponent<LipsManager>().Lips.GetComponent<Collider>();
        var eye = Pout.Engine.Camera.Main.Transform.Position;
        foreach (var item in set.Children)
        {
            var up = item.Transform.Up;
            var centre = item.Transform.Position;
            // The ray is cast at the lips collider alone, so neighbouring items cannot block it.
            // It starts 1 unit above the item's centre and runs 2 units down, which finds a
            // surface up to 1 unit above or below that centre.
            Assert.True(lips.Raycast(new Ray(centre + up, -up), 2f, out var surface), $"{item.Name} is not over the lips");
            var (bottom, top) = Extent(item.GetComponentInChildren<MeshRenderer>(), surface.Point, up);
            // Touching the surface, with most of it standing out of it.
            Assert.True(bottom <= 0.005f, $"{item.Name} floats {bottom} over the lips");
            // At least half of the item's height must be above the surface. A bottom of -0.02 and
            // a top of 0.04 pass, as 0.04 is more than half of 0.06; a bottom of -0.04 and a top
            // of 0.02 fail.
            Assert.True(top >= (top - bottom) * 0.5f, $"{item.Name} sinks into the lips ({bottom}..{top})");

            var toItem = centre - eye;
            // This ray goes through the whole physics scene, so the first hit must be the item
            // itself. If the head or another item covered its centre, the player could not aim at
            // it. The extra unit of length carries the ray past the centre.
            Assert.True(Physics.Raycast(new Ray(eye, toItem), out var seen, toItem.Length() + 1f));
            Assert.Same(item, seen.Collider.Node);
        }
    }

    /// <summary>How far the mesh reaches below and above the surface point, along the item's up.</summary>
    private static (float Bottom, float Top) Extent(MeshRenderer renderer, Vector3 surface, Vector3 up)
    {
        // The extremes start reversed, so the first vertex replaces both. Heights are signed: a
        // negative value lies below the surface point.
        float bottom = float.MaxValue, top = float.MinValue;
        foreach (var v in renderer.Mesh.Positions)
        {
            float h = Vector3.Dot(renderer.Transform.TransformPoint(v) - surface, up);
            bottom = MathF.Min(bottom, h);
            top = MathF.Max(top, h);
        }
        return (bottom, top);
    }

    /// <summary>Each item's place, turn and kick as the set was first laid.</summary>
    private static List<(Node Item, Vector3 Position, Quaternion Rotation, Vector3 Velocity)> Placings(Node set) =>
        set.Children.Select(i => (i, i.Transform.Position, i.Transform.Rotation, i.GetComponent<Rigidbody>().Velocity)).ToList();

    /// <summary>As the ray gun leaves an item: popped, handed to gravity, fallen and tumbled.</summary>
    private static void PopAndFall(Node item)
    {
        item.GetComponent<PopTheitems>().Count = false;
        var body = item.GetComponent<Rigidbody>();
        body.IsKinematic = false;
        body.Velocity = new Vector3(0f, -9f, 0f);
        // The transform is moved directly, so the item is out of place at once and no frames need
        // to run. Position, rotation, velocity, kinematic state and count all differ afterwards,
        // which gives LayAgain something to restore in each of them.
        item.Transform.Position += new Vector3(0.4f, -3f, -1f);
        item.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0.5f, 0.2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_set_laid_again_has_every_item_back_in_place_unpopped_without_allocating(bool diamonds)
    {
        var set = Lay(diamonds);
        var before = Placings(set);
        // Only five items are disturbed. The others show that laying again leaves an item that is
        // still in place as it was.
        foreach (var item in set.Children.Take(5))
        {
            PopAndFall(item);
        }
        var layout = set.GetComponent<JunkLayout>();
        // Laid once to put the popped ones back, and again to count a lay with nothing to build.
        layout.LayAgain();
        // The counter covers the current thread alone, so work on other threads does not disturb
        // the figure. The expected value is exactly 0, so even one small list or enumerator
        // created inside LayAgain fails the test.
        long start = GC.GetAllocatedBytesForCurrentThread();
        layout.LayAgain();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.Equal(0, allocated);
        // The same node objects must come back in the same order, so items that still exist are
        // reused and not replaced.
        Assert.Equal(before.Select(p => p.Item), set.Children);
        foreach (var (item, position, rotation, velocity) in before)
        {
            Assert.Equal(position, item.Transform.Position);
            Assert.Equal(rotation, item.Transform.Rotation);
            var body = item.GetComponent<Rigidbody>();
            Assert.True(body.IsKinematic);
            // The velocity must return to the value recorded when the set was first laid, not
            // merely lose the fall's -9. An item's kick is thus part of what the layout restores.
            Assert.Equal(velocity, body.Velocity);
            Assert.True(item.GetComponent<PopTheitems>().Count);
        }
    }

    [Fact]
    public void An_item_destroyed_after_falling_away_is_built_again_on_its_spot_when_the_set_is_laid_again()
    {
        var set = Lay(diamonds: false);
        var before = Placings(set);
        // The record holds copies of the position and rotation, so they can still be compared once
        // the item itself is gone.
        var gone = before[3];
        PopAndFall(gone.Item);
        EngineObject.Destroy(gone.Item);
        // The frame lets the destruction take effect, so the item has left the set's children
        // before they are counted.
        _host.Frames(1);
        Assert.Equal(before.Count - 1, set.ChildCount);

        set.GetComponent<JunkLayout>().LayAgain();
        _host.Frames(1);

        Assert.Equal(before.Count, set.ChildCount);
        // Single also fails if two children carry the name, so the rebuilt item must take the lost
        // one's name without a duplicate. Being a different object shows that it was built anew.
        var again = set.Children.Single(c => c.Name == gone.Item.Name);
        Assert.NotSame(gone.Item, again);
        Assert.Equal(gone.Position, again.Transform.Position);
        Assert.Equal(gone.Rotation, again.Transform.Rotation);
        Assert.True(again.GetComponent<Rigidbody>().IsKinematic);
        Assert.True(again.GetComponent<PopTheitems>().Count);
    }
}
