/*
 * Presses and drags a finger over junk items and checks the ray gun's popping, counting, beam and
 * movement. Play starts a level whose first step is a ray gun step, with the scene's own junk or
 * with a small set from Set placed around the point LipsSpot finds. Tests then turn world
 * positions into screen points and touch them, reading results from the controller's LipJunkCount,
 * the items' Count flag and the gun's line and particles. Each test disposes its host at the end.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Physics;
using Pout.Engine.Rendering;
using Pout.Game.Level;
using Pout.Game.Scene;
using Pout.Game.Scene.Head;
using Pout.Game.Tests.Host;
using Pout.Game.Tools;

namespace Pout.Game.Tests.Tools;

/// <summary>The ray gun under a scripted finger over the junk of a ray gun step, in the real scene.</summary>
public class RayGunTests
{
    /// <summary>
    /// The completion value is out of reach on purpose: a ray gun step ends by how much junk is
    /// left, as the tests below show, and not by this number.
    /// </summary>
    private static Step Junk(Purpose purpose) => new() { ToolToUse = Tool.Raygun, StepPurpose = purpose, Completion = int.MaxValue };

    /// <summary>
    /// An ordinary painting step follows the ray gun step, so the level has something to go on to.
    /// </summary>
    private static Step Base() => new()
    {
        StepPurpose = Purpose.ColorLips,
        ToolToUse = Tool.Lipstick,
        TextureMaterialtarget = ColorTargeter.CTBase,
        TargetGroup = PaintGroups.Base,
        TextureToUse = new Texture(8, 8, "mask"),
        Completion = 100,
    };

    /// <summary>A level whose first step is a ray gun step, played in test mode once the gun has glided in.</summary>
    private static GameHost Play(Purpose purpose, Func<Vector3, NodeTemplate> junkAt = null)
    {
        var host = new GameHost(settings: new GameSettings
        {
            TestLevel = new LevelScriptable { GameLevel = new Pout.Game.Level.Level { Steps = new[] { Junk(purpose), Base() } } },
        });
        // The prefab is swapped once the host exists, because DataManager.Instance belongs to the
        // running scene, and before the first frame, so the step lays the test's set. With no
        // function given, the scene's own junk stays.
        if (junkAt is not null)
        {
            DataManager.Instance.LipNastyPrefab = junkAt(LipsSpot());
        }
        host.Frames(1);
        host.Seconds(1f);
        return host;
    }

    /// <summary>A point on the lower lip's front, where every head's lips stand.</summary>
    private static Vector3 LipsSpot()
    {
        // The probe stands in for a head, so the point can be found without stepping the host. It
        // carries the lips mesh at the lips' position and is queried through its own collider, so
        // nothing else can be hit.
        var probe = new Node("Lips");
        probe.Transform.Position = FaceShape.LipsPosition;
        var lips = probe.AddComponent(new MeshCollider { Mesh = LipsMesh.Build() });
        Assert.True(lips.Raycast(new Ray(new Vector3(0.3f, -0.45f, -10f), Vector3.UnitZ), 20f, out var hit));
        return hit.Point;
    }

    /// <summary>A junk set of small items at the given places; those marked without a body lack their rigid body.</summary>
    private static NodeTemplate Set(params (Vector3 At, bool Body)[] items) => new("Test Junk", () =>
    {
        var root = new Node("Test Junk");
        // The root carries the counter that a junk set needs for its items to be counted. It stays
        // at the origin, so the positions given for the items are world positions.
        root.AddComponent<LipJunkCounter>();
        for (int i = 0; i < items.Length; i++)
        {
            var item = new Node($"Item {i}", root);
            item.Transform.Position = items[i].At;
            item.AddComponent<PopTheitems>();
            if (items[i].Body)
            {
                item.AddComponent(new Rigidbody { IsKinematic = true });
            }
            item.AddComponent(new SphereCollider { Radius = 0.02f });
        }
        return root;
    });

    private static Vector2 Screen(Vector3 world) => GameHost.ToScreen(world);

    /// <summary>
    /// Casts with the gun's own ray length from the main camera, which gives the point the gun
    /// should be aiming at for that finger position.
    /// </summary>
    private static Vector3 HitAt(Vector2 screen)
    {
        Assert.True(Physics.Raycast(Pout.Engine.Camera.Main.ScreenPointToRay(screen), out var hit, RayGun.RayLength));
        return hit.Point;
    }

    /// <summary>
    /// The second value is how many items may remain when Next is offered: 18 for ordinary objects
    /// and 8 for diamonds.
    /// </summary>
    [Theory]
    [InlineData(Purpose.RemoveObjects, 18)]
    [InlineData(Purpose.RemoveDiamonds, 8)]
    public void Popping_item_by_item_counts_each_once_and_offers_Next_when_few_enough_are_left(Purpose purpose, int left)
    {
        using var host = Play(purpose);
        var controller = host.Controller;
        var items = host.JunkLeft();
        int total = items.Count;
        Assert.Equal(total, controller.LipJunkCount);
        // If the set began at or below the limit, the switch from no offer to an offer could not
        // be seen.
        Assert.True(total > left);

        int popped = 0;
        foreach (var item in items)
        {
            host.Press(Screen(item.Transform.Position));
            Assert.False(item.Count);
            // Held on the spot for a while, the item is still counted once.
            host.Frames(10);
            host.Release();
            popped++;
            Assert.Equal(total - popped, controller.LipJunkCount);
            // Compares two truth values, so Next must be absent above the limit and present from
            // it downwards. With 24 objects and a limit of 18, it would first appear at the sixth
            // pop.
            Assert.Equal(total - popped <= left, host.NextOffered());
            // The loop goes two items past the limit, for example to 18, 17 and 16 left, to show
            // that the offer stays once it is made.
            if (total - popped < left - 1)
            {
                break;
            }
        }
    }

    [Theory]
    [InlineData(Purpose.RemoveObjects, 18)]
    [InlineData(Purpose.RemoveDiamonds, 8)]
    public void Sweeping_the_ray_over_the_junk_finishes_the_step(Purpose purpose, int left)
    {
        using var host = Play(purpose);
        Assert.True(host.SweepJunkUntilNext());
        // The count must stop exactly at the limit, so the sweep ends with the pop that brings up
        // Next, and the items still counting agree with the controller.
        Assert.Equal(left, host.Controller.LipJunkCount);
        Assert.Equal(left, host.JunkLeft().Count);
    }

    [Fact]
    public void Every_item_within_reach_of_one_hit_is_popped_and_counted_in_that_frame()
    {
        // The finger goes to the first item. The second lies 0.05 from it and the third about
        // 0.035, so one hit takes all three, while the fourth, 0.425 away, is out of reach. The
        // -0.02 in Z brings the spheres forward by their radius, towards the camera.
        using var host = Play(Purpose.RemoveObjects, p => Set(
            (p + new Vector3(-0.025f, 0f, -0.02f), true),
            (p + new Vector3(0.025f, 0f, -0.02f), true),
            (p + new Vector3(0f, 0.025f, -0.02f), true),
            (p + new Vector3(0.4f, 0f, -0.02f), true)));
        Assert.Equal(4, host.Controller.LipJunkCount);

        host.Press(Screen(host.JunkLeft()[0].Transform.Position));

        Assert.Equal(1, host.Controller.LipJunkCount);
        Assert.Single(host.JunkLeft());
    }

    [Fact]
    public void A_popped_item_falls_away_and_is_destroyed_once_below_minus_7_while_counting_items_stay()
    {
        // This item starts below the line at -7 but has not been popped. It must survive and stay
        // put, since height alone is no reason to destroy an item.
        var below = new Vector3(0f, -8f, -3f);
        using var host = Play(Purpose.RemoveObjects, p => Set((p, true), (p + new Vector3(0.5f, 0f, 0f), true), (below, true)));
        var items = host.JunkLeft();
        var popped = items[0];
        float start = popped.Transform.Position.Y;

        host.Press(Screen(popped.Transform.Position));
        host.Release();
        float lastY = start;
        // The height is noted before each frame, so after the loop lastY is the last height seen
        // before the item was destroyed. The 600 frame limit ends the loop if it never is.
        for (int f = 0; f < 600 && popped.IsAlive; f++)
        {
            lastY = popped.Transform.Position.Y;
            host.Frames(1);
        }

        Assert.False(popped.IsAlive);
        // Destroyed in the fixed step that found it below the line, or in the one after it.
        Assert.InRange(lastY, -7.5f, -7f);
        Assert.True(items[1].IsAlive && items[1].Count);
        Assert.True(items[2].IsAlive && items[2].Count);
        Assert.Equal(below, items[2].Transform.Position);
    }

    [Fact]
    public void The_beam_and_sparks_follow_the_held_finger_and_go_off_on_release()
    {
        // An empty set leaves nothing to pop, so the beam lands on the head and the hit point
        // stays the same for the whole hold.
        using var host = Play(Purpose.RemoveObjects, _ => Set());
        Assert.Equal(0, host.Controller.LipJunkCount);
        var gun = DataManager.Instance.RayGun.GetComponent<RayGun>();
        var line = gun.GetComponent<LineRenderer>();
        Assert.Same(line, gun.MyLine);
        Assert.False(line.Enabled);
        Assert.False(gun.RayParticle.ActiveSelf);

        var finger = Screen(host.LipPoints(5, 0.2f)[12]);
        host.Press(finger);
        // The gun glides to its place, so it gets 40 frames to settle before its position is
        // compared with the goal.
        host.Frames(40);
        var p = HitAt(finger);
        var at = gun.Transform.Position;

        Assert.True(line.Enabled);
        Assert.Equal(at, line.Start);
        Assert.True(Vector3.Distance(p, line.End) < 1e-3f);
        Assert.True(gun.RayParticle.ActiveInHierarchy);
        Assert.True(Vector3.Distance(p, gun.RayParticle.Transform.Position) < 1e-3f);
        // The gun hovers 3 units nearer the camera than the hit, shifted outwards in X and up or
        // down depending on the height. A hit at (0.3, -0.45, -3) gives (0.8, 0.05, -6); one at
        // (-0.4, -0.8, -3) gives (-0.9, -1.8, -6).
        var goal = new Vector3(p.X + (p.X < 0f ? -0.5f : 0.5f), p.Y + (p.Y < -0.5f ? -1f : 0.5f), p.Z - 3f);
        Assert.True(Vector3.Distance(goal, at) < 0.01f);
        // A dot product above 0.9999 lets the gun point less than about 0.8 degrees away from the
        // hit.
        Assert.True(Vector3.Dot(gun.Transform.Forward, Vector3.Normalize(p - at)) > 0.9999f);

        host.Release();
        Assert.False(line.Enabled);
        Assert.False(gun.RayParticle.ActiveSelf);
        host.Seconds(1f);
        // After release the gun backs off 0.8 towards the camera. It may still be up to 0.01 short
        // of that, but may overshoot by no more than 0.001.
        Assert.InRange(gun.Transform.Position.Z, at.Z - 0.8f - 1e-3f, at.Z - 0.8f + 0.01f);
    }

    [Fact]
    public void A_gun_hidden_while_beaming_shows_no_beam_when_it_comes_back()
    {
        using var host = Play(Purpose.RemoveObjects, _ => Set());
        var gun = DataManager.Instance.RayGun.GetComponent<RayGun>();
        host.Press(Screen(host.LipPoints(5, 0.2f)[12]));
        Assert.True(gun.MyLine.Enabled);

        // The order is the point of the test: the gun is hidden with the finger down, and the
        // release comes while it is out of sight. The beam must not be left on from before when
        // the tool returns.
        DataManager.Instance.HideAlltools();
        host.Release();
        DataManager.Instance.ShowTool(Tool.Raygun, Color.White);
        host.Frames(1);

        Assert.False(gun.MyLine.Enabled);
        Assert.False(gun.RayParticle.ActiveSelf);
    }

    [Fact]
    public void A_junk_item_without_a_rigid_body_is_one_log_line_and_is_skipped()
    {
        using var host = Play(Purpose.RemoveObjects, p => Set((p, false), (p + new Vector3(0.5f, 0f, -0.02f), true)));
        var items = host.JunkLeft();
        // The missing body is reported once, when the set is laid, and that item is left out of
        // the controller's count, which is why it starts at 1 and not 2.
        Assert.Single(host.Log.Lines, l => l.Contains("Item 0") && l.Contains("rigid body"));
        Assert.Equal(1, host.Controller.LipJunkCount);
        int lines = host.Log.Lines.Count;

        // Holding the ray on the item for 30 frames would reveal a message repeated on each frame.
        // The line count at the end must equal the one taken before the press.
        host.Press(Screen(items[0].Transform.Position));
        host.Frames(30);
        host.Release();
        host.Press(Screen(items[1].Transform.Position));
        host.Release();

        // The item without a body keeps its Count flag because it is skipped, not popped. The
        // other still pops as usual, which shows that one unusable item does not block the step.
        Assert.True(items[0].Count);
        Assert.True(items[0].IsAlive);
        Assert.False(items[1].Count);
        Assert.Equal(0, host.Controller.LipJunkCount);
        Assert.True(host.NextOffered());
        Assert.Equal(lines, host.Log.Lines.Count);
    }
}
