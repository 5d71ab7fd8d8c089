/*
 * Plays short made-up levels in a full GameHost and checks how the spray and gloss guns move,
 * sound and paint. Play starts a level and waits for the gun; each test then presses, drags or
 * releases at screen points projected from points on the lips, and reads the gun, its droplets,
 * the looped sound and the painted layers. Gun and SprayLoops go through static instances, so they
 * are called only after Play has built a host. Goals come from a shared forge check, which keeps
 * them tied to the texels the tool can reach.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Painting;
using Pout.Engine.Storage;
using Pout.Engine.UI;
using Pout.Game.Level;
using Pout.Game.Scene;
using Pout.Game.Services.Audio;
using Pout.Game.Tests.Host;
using Pout.Game.Tools;
using Pout.LevelForge;

namespace Pout.Game.Tests.Tools;

/// <summary>The spray gun and the gloss gun under a scripted finger, in the real scene, on levels made here.</summary>
public class SprayGunTests
{
    private static readonly Color Plum = new(0.5f, 0.1f, 0.3f, 1f);
    private static readonly Color ClearGloss = new(1f, 0.96f, 0.92f, 1f);
    /// <summary>
    /// Built on the first goal asked for and then shared by the tests of this class.
    /// </summary>
    private static readonly Lazy<LevelCheck> Forge = new(() => new LevelCheck());
    private static readonly Texture WholeLips = ShapeArt.Draw("whole", ShapeArt.Everywhere(), Color.White);

    /// <summary>A spray gun base coat whose goal is the share of the sprayable texels the forge gives such steps.</summary>
    private static Step SprayBase(bool endless = false) => new()
    {
        StepPurpose = Purpose.ColorLips,
        ToolToUse = Tool.SprayGun,
        TextureMaterialtarget = ColorTargeter.CTBase,
        TargetGroup = PaintGroups.Base,
        TextureToUse = WholeLips,
        Tint = Plum,
        Completion = endless ? int.MaxValue : Goal(Tool.SprayGun, ColorTargeter.CTBase, WholeLips),
    };

    /// <summary>
    /// There is no texture in this step, and Goal is given a null mask to match; the goal has to be
    /// computed for the same area the step lets the gun paint.
    /// </summary>
    private static Step GlossCoat() => new()
    {
        StepPurpose = Purpose.Gloss,
        ToolToUse = Tool.GlossGun,
        TextureMaterialtarget = ColorTargeter.CTGloss,
        TargetGroup = PaintGroups.Gloss,
        Tint = ClearGloss,
        Completion = Goal(Tool.GlossGun, ColorTargeter.CTGloss, null),
    };

    /// <summary>
    /// Takes the texels the tool can reach on that layer through the mask, scales them by
    /// SprayShare and drops the fraction, so the goal never exceeds that share.
    /// </summary>
    private static int Goal(Tool tool, ColorTargeter target, Texture mask) =>
        (int)(Forge.Value.ReachableBy(tool, target, mask) * Recipes.SprayShare);

    /// <summary>A returning player taps to start the level made of <paramref name="steps"/>; the gun has glided in.</summary>
    private static GameHost Play(params Step[] steps)
    {
        // The two flags mark a returning player, so the start button can be tapped after three
        // frames.
        var prefs = new MemoryPrefStore();
        prefs.SetInt("userAgreedGDPR", 1);
        prefs.SetInt("FirstTime", 1);
        var host = new GameHost(prefs, new GameSettings
        {
            TestLevel = new LevelScriptable { GameLevel = new Pout.Game.Level.Level { Steps = steps } },
        });
        host.Frames(3);
        host.Tap(host.Screens().StartButton);
        // The wait lets the gun finish gliding in; positions read as its resting place depend on
        // that.
        host.Seconds(1.2f);
        return host;
    }

    private static LipsManager Lips(GameHost host) => host.Controller.TheHead.GetComponent<LipsManager>();

    private static SprayGun Gun(Tool tool) => DataManager.Instance.HolderOf(tool).Holder.GetComponent<SprayGun>();

    /// <summary>
    /// Picks the element halfway along the sampled list, so the result is a sampled lip point and
    /// not an average that might lie off the surface.
    /// </summary>
    private static Vector3 MiddleOfLips(GameHost host)
    {
        var points = host.LipPoints(5, 0.2f);
        return points[points.Count / 2];
    }

    /// <summary>
    /// Checks both the name of the loop and that it is playing, since either alone could hold while
    /// the spray is silent.
    /// </summary>
    private static bool SprayLoops() =>
        AudioAssistant.instance.CurrentLoop == "SprayGunLoop" && AudioAssistant.instance.LoopedSfx.IsPlaying;

    [Fact]
    public void A_spray_base_coat_is_misted_on_to_completion_with_droplets_in_the_tint_and_the_spray_sound()
    {
        var step = SprayBase();
        // The endless second step gives the level somewhere to go once the first coat is complete.
        using var host = Play(step, SprayBase(endless: true));
        var gun = Gun(Tool.SprayGun);
        var lips = Lips(host);
        Assert.True(gun.Node.ActiveSelf);
        Assert.Equal(0, lips.Counter.CountA);

        host.Press(GameHost.ToScreen(MiddleOfLips(host)));
        host.Frames(20);
        Assert.True(gun.SprayParticles.Emitting);
        Assert.True(gun.SprayParticles.LiveCount > 0);
        foreach (var droplet in gun.SprayParticles.Live)
        {
            Assert.Equal(Plum, droplet.StartColor);
        }
        Assert.True(SprayLoops());
        host.Release();

        // Holds and sweeps until the next button shows; the message reports how far the count got
        // if it never does.
        Assert.True(host.HoldAndSweepLips(host.NextShown), $"sprayed {lips.Counter.CountA} of {step.Completion}");
        Assert.True(lips.Counter.CountA >= step.Completion);
        // The running counter must agree with a fresh count of the texture's alpha, and the loop
        // below shows that the paint went to no other layer.
        Assert.Equal(lips.CTBase.texture.GetPaintedCount(ColorChannel.A), lips.Counter.CountA);
        foreach (var other in new[] { lips.CT1, lips.CT2, lips.CT3, lips.CT4, lips.CT5, lips.CTGloss })
        {
            Assert.Equal(0, other.texture.GetPaintedCount(ColorChannel.A));
        }
    }

    [Fact]
    public void A_burst_of_spray_leaves_a_soft_spot_strongest_where_the_gun_aims_and_fading_out_at_its_rim()
    {
        using var host = Play(SprayBase(endless: true));
        var aim = MiddleOfLips(host);
        host.Press(GameHost.ToScreen(aim));
        host.Frames(40);
        host.Release();
        // Droplets still in flight need time to land before the pixels are read.
        host.Seconds(0.8f);

        var surface = Lips(host).CTBase.texture;
        var lips = Lips(host).Lips.Transform;
        var map = surface.Map;
        var pixels = surface.PaintTexture.Pixels;
        float near = 0f, rim = 0f;
        int nearCount = 0, rimCount = 0, painted = 0, faint = 0;
        for (int i = 0; i < map.Count; i++)
        {
            // Each mapped texel is placed in the world through the lips' transform, so distances
            // from the aim are in world units and not in texture space.
            float d = Vector3.Distance(lips.TransformPoint(map.LocalPositions[i]), aim);
            // Pixels hold four bytes each with alpha last: texel 10 has its alpha at byte 43.
            int alpha = pixels[map.Texels[i] * 4 + 3];
            if (alpha > 0)
            {
                painted++;
                faint += alpha < 128 ? 1 : 0;
            }
            if (d < 0.1f)
            {
                near += alpha;
                nearCount++;
            }
            else if (d is > 0.45f and < 0.55f)
            {
                rim += alpha;
                rimCount++;
            }
        }
        // A band without texels would divide zero by zero, and the resulting NaN fails the
        // assertion below rather than passing unnoticed.
        near /= nearCount;
        rim /= rimCount;
        Assert.True(near >= 200f, $"the middle holds {near / 255f:0.00} alpha");
        // The rim, about half a unit out, must hold some paint but at most 30% of the middle's
        // mean: with 200 in the middle, between 1 and 60.
        Assert.InRange(rim, 1f, near * 0.3f);
        // A stamp would be full strength wherever it reaches; a sprayed spot has a wide misty rim.
        Assert.True(faint > painted / 4, $"{faint} of {painted} painted texels are faint");
    }

    [Fact]
    public void Over_a_widget_the_gun_follows_without_spraying_and_sprays_once_the_finger_slides_off_it()
    {
        using var host = Play(SprayBase(endless: true));
        var gun = Gun(Tool.SprayGun);
        // A widget over the left half of the view, in front of the lips.
        UiFactory.Image(host.View().GameCanvas, "Cover", Color.White, new Vector2(1125f / 2f, 0f), UiAnchor.StretchLeft);
        var points = host.LipPoints(3, 0.2f);
        // Choosing points well to either side of X 0 keeps one under the widget and the other
        // clear of it. First throws if the sampling offers no such point.
        var covered = points.First(p => p.X < -0.8f);
        var open = points.First(p => p.X > 0.8f);
        var rest = gun.Transform.Position;

        host.Press(GameHost.ToScreen(covered));
        host.Frames(20);
        // Confirms that the widget really covers the finger; otherwise the checks for no spray
        // could pass or fail for another reason.
        Assert.True(EventSystem.Current.IsPointerOverUi(GameHost.ToScreen(covered)));
        Assert.True(Vector3.Distance(rest, gun.Transform.Position) > 1f, "the gun did not follow the finger");
        Assert.False(gun.SprayParticles.Emitting);
        Assert.Equal(0, gun.SprayParticles.LiveCount);
        Assert.False(SprayLoops());

        // The finger stays down throughout, so spraying has to begin from the slide alone, without
        // a new press.
        host.Drag(new[] { GameHost.ToScreen(open) });
        Assert.True(gun.SprayParticles.Emitting);
        Assert.True(SprayLoops());
        // Paint appears only when droplets land, so the count is read after some flight time.
        host.Frames(30);
        Assert.True(Lips(host).Counter.CountA > 0);
    }

    [Fact]
    public void Lifting_the_finger_stops_the_spray_and_its_sound_in_that_frame_and_backs_the_gun_off()
    {
        using var host = Play(SprayBase(endless: true));
        var gun = Gun(Tool.SprayGun);
        host.Press(GameHost.ToScreen(MiddleOfLips(host)));
        host.Frames(30);
        Assert.True(gun.SprayParticles.Emitting);
        Assert.True(SprayLoops());
        var released = gun.Transform.Position;

        host.Release();
        Assert.False(gun.SprayParticles.Emitting);
        Assert.False(AudioAssistant.instance.LoopedSfx.IsPlaying);
        // Droplets already in flight go on; none was born in the frame of the release.
        Assert.True(gun.SprayParticles.LiveCount > 0);
        foreach (var droplet in gun.SprayParticles.Live)
        {
            // A droplet born in the release frame could be at most one frame old, so a threshold
            // of 1.5 frames tells it from earlier ones.
            Assert.True(droplet.Age > 1.5f * GameHost.FrameSeconds, "a droplet was born as the finger lifted");
        }

        host.Seconds(1f);
        var backed = gun.Transform.Position;
        // The gun backs off 0.8 along Z and may still be a hair short after a second, so the range
        // allows 0.01 of shortfall but only 0.001 of overshoot. X and Y must not change.
        Assert.InRange(backed.Z, released.Z - 0.8f - 1e-3f, released.Z - 0.8f + 0.01f);
        Assert.Equal(released.X, backed.X, 3);
        Assert.Equal(released.Y, backed.Y, 3);
        Assert.Equal(0, gun.SprayParticles.LiveCount);
        Assert.True(gun.StepBack.IsRunning);
    }

    [Fact]
    public void Held_on_the_lips_the_gun_hovers_3_units_in_front_beside_the_finger_and_aims_at_it()
    {
        using var host = Play(SprayBase(endless: true));
        var gun = Gun(Tool.SprayGun).Transform;
        // The second point lies left of 0 and below -0.5, which takes the other branch of both
        // offsets below.
        foreach (var target in new[] { MiddleOfLips(host), host.LipPoints(9, 0.2f).First(p => p.X < -0.5f && p.Y < -0.5f) })
        {
            host.Press(GameHost.ToScreen(target));
            host.Frames(60);
            // The camera slides while the finger is down; the gun answers the point now under it.
            Assert.True(Pout.Engine.Physics.Physics.Raycast(
                Pout.Engine.Camera.Main.ScreenPointToRay(host.Input.Position), out var hit, 15f));
            var p = hit.Point;
            // The gun keeps 3 units in front on Z and moves to the finger's outer side: a hit at
            // (-1, -0.7) puts it at (-1.5, -1.7), and one at (1, 0) at (1.5, 0.5).
            var expected = new Vector3(p.X + (p.X < 0f ? -0.5f : 0.5f), p.Y + (p.Y < -0.5f ? -1f : 0.5f), p.Z - 3f);
            Assert.True(Vector3.Distance(expected, gun.Position) < 0.02f, $"gun at {gun.Position}, expected {expected}");
            // A dot product this close to 1 means that the muzzle direction is within about one
            // degree of the hit point.
            Assert.True(Vector3.Dot(Vector3.Normalize(p - gun.Position), gun.Forward) > 0.9999f);
            host.Release();
        }
    }

    [Theory]
    [InlineData(0f, -0.5f, 0.5f, 0.5f)]
    [InlineData(-0.01f, -0.51f, -0.5f, -1f)]
    [InlineData(1.2f, -0.7f, 0.5f, -1f)]
    [InlineData(-1.2f, 0.3f, -0.5f, 0.5f)]
    public void The_gun_takes_the_right_and_upper_side_from_x_0_and_y_minus_half_up(float x, float y, float dx, float dy)
    {
        var hit = new Vector3(x, y, 1f);
        Assert.Equal(new Vector3(x + dx, y + dy, 1f - 3f), GunHover.Goal(hit));
    }

    [Fact]
    public void Off_every_collider_the_gun_stays_put_and_keeps_spraying()
    {
        using var host = Play(SprayBase(endless: true));
        var gun = Gun(Tool.SprayGun);
        host.Press(GameHost.ToScreen(MiddleOfLips(host)));
        host.Frames(30);
        var resting = gun.Transform.Position;

        // The bottom corner of the view shows only the backdrop.
        host.Drag(new[] { new Vector2(4f, 4f) });
        host.Frames(10);
        // Equality is exact because a ray that hits nothing gives no new goal; even a slight drift
        // would fail.
        Assert.Equal(resting, gun.Transform.Position);
        Assert.True(gun.SprayParticles.Emitting);
        Assert.True(SprayLoops());
    }

    [Fact]
    public void A_gloss_step_is_sprayed_to_completion_with_the_gloss_gun_onto_the_gloss_map_alone()
    {
        var step = GlossCoat();
        using var host = Play(step, SprayBase(endless: true));
        var gun = Gun(Tool.GlossGun);
        var lips = Lips(host);
        Assert.True(gun.Node.ActiveSelf);
        // The progress counter must watch the gloss map before spraying starts, or the goal would
        // be measured on another layer.
        Assert.Same(lips.CTGloss.texture, lips.Counter.Surface);

        host.Press(GameHost.ToScreen(MiddleOfLips(host)));
        host.Frames(20);
        Assert.True(gun.SprayParticles.LiveCount > 0);
        foreach (var droplet in gun.SprayParticles.Live)
        {
            Assert.Equal(ClearGloss, droplet.StartColor);
        }
        Assert.True(SprayLoops());
        host.Release();

        Assert.True(host.HoldAndSweepLips(host.NextShown), $"glossed {lips.Counter.CountA} of {step.Completion}");
        Assert.True(lips.CTGloss.texture.GetPaintedCount(ColorChannel.A) >= step.Completion);
        // The paint is the layer's gloss map: what was sprayed is what shines.
        Assert.Same(lips.CTGloss.texture.PaintTexture, lips.CTGloss.material.GetTexture(Material.GlossMap));
        foreach (var other in new[] { lips.CTBase, lips.CT1, lips.CT2, lips.CT3, lips.CT4, lips.CT5 })
        {
            Assert.Equal(0, other.texture.GetPaintedCount(ColorChannel.A));
        }
    }
}
