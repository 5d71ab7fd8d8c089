/*
 * Drives the controller through short levels built in memory and checks what a step sets up, when
 * its Next appears and what leaving it does. Play wraps the given steps in a test level and runs
 * one frame, so the first step is configured when a test begins; Advance then waits for Next,
 * presses it and sits out the pause before the following step. Paint makes steps that finish by
 * painted amount and Junk makes steps that finish by removals. Checks depend on simulated time, so
 * the order and length of the waits matter.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Painting;
using Pout.Game.Level;
using Pout.Game.Scene;
using Pout.Game.Tests.Host;
using Pout.Game.Tools;

namespace Pout.Game.Tests.Level;

/// <summary>Steps as the controller configures, counts and freezes them, played in test mode from a level made here.</summary>
public class StepConfigurationTests
{
    /// <summary>
    /// Differs from White in every colour channel, so a material that took the tint can be told
    /// from one that did not.
    /// </summary>
    private static readonly Color Plum = new(0.5f, 0.1f, 0.3f, 1f);

    private static Texture Picture(string name)
    {
        var texture = new Texture(8, 8, name);
        texture.Fill(Color.White);
        return texture;
    }

    /// <summary>
    /// The default completion of 0 is met without any paint, so Advance can leave such a step by
    /// waiting alone. Tests that need a step to stay open pass int.MaxValue instead.
    /// </summary>
    private static Step Paint(ColorTargeter layer, int completion = 0, Tool tool = Tool.Lipstick, Purpose purpose = Purpose.ShapeColor, bool colorOnly = false) => new()
    {
        StepPurpose = purpose,
        ToolToUse = tool,
        TextureMaterialtarget = layer,
        TargetGroup = PaintGroups.Base,
        TextureToUse = Picture(layer.ToString()),
        Tint = Plum,
        ToolColorOnly = colorOnly,
        Completion = completion,
    };

    /// <summary>
    /// The int.MaxValue goal keeps painted amount from ending the step, so Next can only come from
    /// calls to RemoveAJunk.
    /// </summary>
    private static Step Junk(Purpose purpose) => new() { ToolToUse = Tool.Raygun, StepPurpose = purpose, Completion = int.MaxValue };

    /// <summary>
    /// The caller owns the returned host and disposes it with `using`.
    /// </summary>
    private static GameHost Play(params Step[] steps)
    {
        var host = new GameHost(settings: new GameSettings
        {
            TestLevel = new LevelScriptable { GameLevel = new Pout.Game.Level.Level { Steps = steps } },
        });
        host.Frames(1);
        return host;
    }

    private static LipsManager Lips(GameHost host) => host.Controller.TheHead.GetComponent<LipsManager>();

    /// <summary>Next, then the wait before the following step is configured.</summary>
    private static void Advance(GameHost host)
    {
        // Next has to be on offer before it is pressed. The wait afterwards is 0.55 s, just past
        // the half-second pause, so the following step has been configured for about 0.05 s when
        // this returns.
        Assert.True(host.Until(host.NextOffered, 1f), "Next never showed");
        host.Controller.NexStep();
        host.Seconds(0.5f + 0.05f);
    }

    /// <summary>
    /// Brackets the moment counting is armed: not yet after one frame and 0.1 s, but past it 0.1 s
    /// later. Startcounting is false at both checks for different reasons: at first it is not armed
    /// yet, and afterwards offering Next has switched it off again. A negative goal behaves like
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_goal_of_nothing_offers_Next_once_counting_is_armed(int completion)
    {
        using var host = Play(Paint(ColorTargeter.CTBase, completion));
        host.Seconds(0.1f);
        Assert.False(host.NextOffered());
        Assert.False(host.Controller.Startcounting);
        host.Seconds(0.1f);
        Assert.True(host.NextOffered());
        Assert.False(host.Controller.Startcounting);
    }

    [Fact]
    public void A_step_prepares_its_layer_and_points_the_counter_at_it()
    {
        var step = Paint(ColorTargeter.CT3, 50, colorOnly: true);
        using var host = Play(step);
        var layer = Lips(host).CT3;
        Assert.Equal(0, host.Controller.LevelRequests);
        Assert.Same(step.TextureToUse, layer.texture.BaseTexture);
        // The step's tint is Plum, yet with ToolColorOnly set the layer's material stays White.
        Assert.Equal(Color.White, layer.material.Color);
        Assert.Same(layer.texture, Lips(host).Counter.Surface);
        // A neighbouring layer still has no picture, so only the targeted layer was prepared, not
        // the whole set.
        Assert.Null(Lips(host).CT2.texture.BaseTexture);
    }

    [Fact]
    public void A_step_without_a_layer_keeps_the_counter_where_it_was_and_counts_again()
    {
        using var host = Play(Paint(ColorTargeter.CT1), new Step { ToolToUse = Tool.Lipstick, TextureMaterialtarget = ColorTargeter.None });
        var first = Lips(host).CT1.texture;
        Advance(host);
        // With target None there is no new surface to point at, so the counter still refers to the
        // first step's layer. Next appearing within half a second then shows that counting was
        // armed again for the second step.
        Assert.Same(first, Lips(host).Counter.Surface);
        Assert.True(host.Until(host.NextOffered, 0.5f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_a_step_freezes_its_layer_in_the_finished_look(bool colorOnly)
    {
        var step = Paint(ColorTargeter.CT2, colorOnly: colorOnly);
        // The second step's unreachable goal keeps it running while the assertions look at the
        // layer the first step left behind.
        using var host = Play(step, Paint(ColorTargeter.CTBase, int.MaxValue));
        var layer = Lips(host).CT2;
        Advance(host);
        Assert.False(layer.texture.Enabled);
        // The frozen layer shows the step's picture directly, so the material must supply the
        // colour: the tint normally, or White when ToolColorOnly says that only the tool carries
        // it.
        Assert.Equal(colorOnly ? Color.White : Plum, layer.material.Color);
        Assert.Same(step.TextureToUse, layer.material.MainTexture);
    }

    [Fact]
    public void Leaving_a_gloss_step_puts_the_white_square_in_the_gloss_map()
    {
        using var host = Play(Paint(ColorTargeter.CTGloss, tool: Tool.GlossGun), Paint(ColorTargeter.CTBase, int.MaxValue));
        var gloss = Lips(host).CTGloss;
        Assert.Same(gloss.texture, Lips(host).Counter.Surface);
        Advance(host);
        Assert.False(gloss.texture.Enabled);
        // A gloss layer's finished look goes into the gloss map, unlike the colour layers, which
        // get their picture as main texture.
        Assert.Same(DataManager.Instance.WhiteSquare, gloss.material.GetTexture(Material.GlossMap));
    }

    [Fact]
    public void Shape_hints_slide_away_before_the_next_one_arrives_and_gloss_removes_them()
    {
        var second = Paint(ColorTargeter.CT2);
        using var host = Play(Paint(ColorTargeter.CT1), second, Paint(ColorTargeter.CTGloss, tool: Tool.GlossGun));
        var firstHint = host.Controller.Cloner;
        Assert.True(firstHint.Shows());

        Advance(host);
        // Measured from the press of Next, the old hint is still the current one at 0.55 s, is
        // alive near Z = -5 at 0.80 s, and is gone by 1.15 s with its successor in place. The new
        // hint therefore waits for the old one to leave.
        Assert.Same(firstHint, host.Controller.Cloner);
        host.Seconds(0.25f);
        Assert.True(firstHint.IsAlive);
        Assert.InRange(firstHint.Transform.Position.Z, -5.01f, -4.99f);
        host.Seconds(0.35f);
        Assert.False(firstHint.IsAlive);
        var secondHint = host.Controller.Cloner;
        Assert.True(secondHint.Shows());
        Assert.Same(second.TextureToUse, secondHint.GetComponentInChildren<MeshRenderer>().Material.GetTexture("Texture2D_077fe800136540a0bb994a223cc94608"));

        Advance(host);
        // The gloss step removes the old hint in the same way but puts none in its place, so
        // Cloner refers to nothing alive.
        host.Seconds(0.6f);
        Assert.False(secondHint.IsAlive);
        Assert.False(EngineObject.Alive(host.Controller.Cloner));
    }

    [Theory]
    [InlineData(ColorTargeter.CTBase)]
    [InlineData(ColorTargeter.CT4)]
    public void A_step_whose_picture_did_not_load_shows_no_hint_can_be_left_and_tints_nothing(ColorTargeter target)
    {
        // The goal could not be reached by painting, so when Advance succeeds it is the missing
        // picture that lets the step be left.
        var missing = Paint(target, int.MaxValue);
        missing.TextureToUse = null;
        using var host = Play(missing, Paint(ColorTargeter.CT2, int.MaxValue));
        var layer = Lips(host).For(target);
        // Read before leaving, because the check is that freezing the step does not replace this
        // texture, not even with null.
        var unpainted = layer.material.MainTexture;

        Assert.False(EngineObject.Alive(host.Controller.Cloner));
        Advance(host);
        Assert.Equal(1, host.Controller.LevelIndex);
        Assert.Same(unpainted, layer.material.MainTexture);
    }

    /// <summary>
    /// Both conditions are needed: the tool is Lipstick or SprayGun and the purpose is ColorLips.
    /// In the other rows the lip painter's group is None, so it reaches no layer, while the mask
    /// painter takes the tint in all five.
    /// </summary>
    [Theory]
    [InlineData(Tool.Lipstick, Purpose.ColorLips, true)]
    [InlineData(Tool.Lipstick, Purpose.ShapeColor, false)]
    [InlineData(Tool.SprayGun, Purpose.ColorLips, true)]
    [InlineData(Tool.Brush, Purpose.ColorLips, false)]
    [InlineData(Tool.GlossGun, Purpose.ColorLips, false)]
    public void Only_lips_colouring_with_lipstick_or_spray_routes_the_lip_painter(Tool tool, Purpose purpose, bool routed)
    {
        using var host = Play(Paint(ColorTargeter.CTBase, tool: tool, purpose: purpose));
        var (holder, _) = DataManager.Instance.HolderOf(tool);
        var painter = holder.GetComponent<ToolExtras>().LipPainter;
        Assert.Equal(routed ? PaintGroups.Base : PaintGroup.None, painter.Group);
        Assert.Equal(Plum, holder.GetComponent<ToolExtras>().MaskPainter.Color);
    }

    [Theory]
    [InlineData(Tool.SprayGun)]
    [InlineData(Tool.GlossGun)]
    public void The_spray_that_paints_takes_the_tint(Tool tool)
    {
        using var host = Play(Paint(ColorTargeter.CT1), Paint(ColorTargeter.CT2, tool: tool));
        var spray = DataManager.Instance.HolderOf(tool).Holder.GetComponent<ToolExtras>().ParticleHitter.Particles;
        // The first step uses the lipstick, so the spray has not been tinted yet. Without this
        // check the final comparison could pass on a colour that was there from the start.
        Assert.NotEqual(Plum, spray.StartColor);
        Advance(host);
        Assert.Equal(Plum, spray.StartColor);
    }

    [Fact]
    public void The_lipstick_model_takes_the_tint()
    {
        using var host = Play(Paint(ColorTargeter.CTBase));
        var model = DataManager.Instance.Lipstick.GetChild(0);
        Assert.Equal(Plum, model.GetComponent<MeshRenderer>().Material.Color);
    }

    /// <summary>
    /// With 30 objects, 11 removals leave 19 and no Next, and the 12th leaves 18 and brings it.
    /// With 12 diamonds, 3 removals leave 9 and the 4th leaves 8. The loop starts at 1, so it stops
    /// one removal short of the threshold.
    /// </summary>
    [Theory]
    [InlineData(Purpose.RemoveObjects, 30, 12)]
    [InlineData(Purpose.RemoveDiamonds, 12, 4)]
    public void Junk_offers_Next_once_no_more_than_the_threshold_remains(Purpose purpose, int items, int removedForNext)
    {
        using var host = Play(Junk(purpose), Paint(ColorTargeter.CTBase));
        var controller = host.Controller;
        controller.SetLipCount(items);
        for (int i = 1; i < removedForNext; i++)
        {
            controller.RemoveAJunk();
        }
        host.Seconds(0.3f);
        Assert.False(host.NextOffered());
        controller.RemoveAJunk();
        // No frame runs between the removal and this check, so RemoveAJunk has to offer Next
        // within the call itself.
        Assert.True(host.NextOffered());
        Assert.Equal(purpose == Purpose.RemoveDiamonds, controller.IsSpecialLevel);
    }

    [Fact]
    public void Next_between_steps_sets_off_the_celebration_and_the_last_Next_does_not()
    {
        using var host = Play(Paint(ColorTargeter.CTBase), Paint(ColorTargeter.CT1));
        // Counts live root nodes by name, so a celebration that has finished and been destroyed no
        // longer counts.
        int Celebrations() => host.Runtime.Roots.Count(r => r.IsAlive && r.Name == "NextStepParticle");
        Assert.True(host.Until(host.NextOffered, 1f));
        Assert.Equal(0, Celebrations());

        host.Controller.NexStep();
        Assert.Equal(1, Celebrations());

        // Three seconds cover both the end of the first celebration and the pause before the last
        // step, so the later zero cannot be hiding a leftover.
        host.Seconds(3f);
        Assert.Equal(0, Celebrations());
        Assert.True(host.Until(host.NextOffered, 1f));
        host.Controller.NexStep();
        Assert.Equal(0, Celebrations());
    }

    /// <summary>
    /// Guards against two carry-overs into the shape step: paint counted on the base layer, and an
    /// arming still pending from the junk step. The base is really painted first, because without
    /// paint on it a wrong surface would go unnoticed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_junk_step_the_next_shape_step_waits_for_its_own_paint_however_the_junk_was_left(bool afterCountingArmed)
    {
        using var host = Play(
            Paint(ColorTargeter.CTBase, 800, purpose: Purpose.ColorLips),
            Junk(Purpose.RemoveObjects),
            Paint(ColorTargeter.CT1, 300));
        host.Seconds(1f);
        host.DragOverLips();
        Advance(host);
        var controller = host.Controller;
        Assert.Equal(1, controller.LevelIndex);
        // The first way waits a second, so the junk step's arming has already happened. The second
        // clears the junk after a single frame, so that arming can still be pending when Next is
        // pressed.
        if (afterCountingArmed)
        {
            host.Seconds(1f);
            Assert.True(host.SweepJunkUntilNext(), "the junk step never offered Next");
        }
        else
        {
            host.Frames(1);
            while (!host.NextOffered())
            {
                controller.RemoveAJunk();
            }
        }
        controller.NexStep();

        // The base layer painted before the junk holds far more than the shape asks; none of that is the shape's.
        Assert.True(Lips(host).Counter.GetCount(ColorChannel.A) >= 300);
        // A junk step's arming that comes due inside the pause before the shape step does not arm the shape step.
        host.Seconds(0.5f - 0.05f);
        // It is now 0.45 s after the press, just inside the half-second pause.
        Assert.False(controller.Startcounting);
        Assert.False(host.NextOffered());
        // At 1.5 s after the press the shape step has had about a second of its own, long enough
        // to be armed. Next must stay away because CT1 holds no paint towards its goal of 300.
        host.Seconds(1f + 0.05f);
        Assert.Equal(2, controller.LevelIndex);
        Assert.Same(Lips(host).CT1.texture, Lips(host).Counter.Surface);
        Assert.False(host.NextOffered());
    }

    [Fact]
    public void Next_on_the_last_step_ends_the_level_at_once()
    {
        using var host = Play(Paint(ColorTargeter.CTBase));
        Assert.True(host.Until(host.NextOffered, 1f));
        // Advance is not used because no step follows; the checks come straight after the press,
        // with no frame in between.
        host.Controller.NexStep();
        Assert.False(host.Controller.GameStarted);
        Assert.Equal(1, host.Prefs.Saved.GetInt("Position"));
        Assert.False(DataManager.Instance.Lipstick.ActiveSelf);

        // Counting may go on after the level; it must not read past the last step.
        host.Controller.Startcounting = true;
        host.Seconds(0.1f);
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("failed"));
    }
}
