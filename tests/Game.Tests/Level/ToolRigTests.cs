/*
 * Exercises the tool rig reached through DataManager.Instance: which tool is visible, how it
 * glides to its resting place, when it may paint, which parts take the tint, and how models and
 * sound clips are looked up. Boot builds a host and runs one frame, and has to come before the rig
 * is read. ShowTool starts a timed glide, so the tests step simulated time to points just before
 * and just after arrival.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Game.Level;
using Pout.Game.Tests.Host;
using Pout.Game.Tools;

namespace Pout.Game.Tests.Level;

public class ToolRigTests
{
    private static GameHost Boot()
    {
        var host = new GameHost();
        host.Frames(1);
        return host;
    }

    [Theory]
    [InlineData(Tool.Lipstick)]
    [InlineData(Tool.SprayGun)]
    [InlineData(Tool.Raygun)]
    [InlineData(Tool.Brush)]
    [InlineData(Tool.GlossGun)]
    public void A_shown_tool_glides_in_from_the_start_with_painting_off_until_it_arrives(Tool tool)
    {
        using var host = Boot();
        var rig = DataManager.Instance;
        var (holder, rest) = rig.HolderOf(tool);
        var extras = holder.GetComponent<ToolExtras>();
        // Turns the holder away from its resting orientation, so that ShowTool has something to
        // correct.
        holder.Transform.Rotation = Rotations.Euler(0f, 90f, 30f);

        rig.ShowTool(tool, Color.Red);
        Assert.Equal(rig.ToolsStartPosition, holder.Transform.Position);
        Assert.True(Rotations.Angle(Rotations.Euler(rest.Rotation), holder.Transform.Rotation) < 0.01f, "it turns to its resting orientation");
        Assert.True(holder.ActiveSelf);
        // Showing one tool must leave exactly one of the five holders active.
        Assert.Equal(1, new[] { rig.RayGun, rig.SprayGun, rig.Lipstick, rig.Brush, rig.GlossGun }.Count(h => h.ActiveSelf));
        // A holder may have no ToolExtras or no Hitter. For such a tool only movement and
        // visibility are checked, and `?? false` below lets it pass.
        if (extras?.Hitter is not null)
        {
            Assert.False(extras.Hitter.Enabled);
        }

        // The glide ends between 0.85 s and 0.95 s. Painting has to come on within that same
        // window, so the tool cannot leave paint while it is still travelling.
        host.Seconds(0.85f);
        Assert.NotEqual(rest.Position, holder.Transform.Position);
        Assert.False(extras?.Hitter?.Enabled ?? false);
        host.Seconds(0.1f);
        Assert.True(Vector3.Distance(rest.Position, holder.Transform.Position) < 1e-3f);
        if (extras?.Hitter is not null)
        {
            Assert.True(extras.Hitter.Enabled);
        }
    }

    [Theory]
    [InlineData(Tool.Lipstick)]
    [InlineData(Tool.SprayGun)]
    [InlineData(Tool.GlossGun)]
    public void A_see_through_tint_still_becomes_the_mask_colour_and_the_lip_painter_keeps_its_own(Tool tool)
    {
        using var host = Boot();
        // Alpha is zero but the other channels are not, so comparing the whole colour shows that
        // the tint was taken as given and not skipped for being invisible.
        var clear = new Color(0.2f, 0.4f, 0.6f, 0f);
        var (holder, _) = DataManager.Instance.HolderOf(tool);
        var extras = holder.GetComponent<ToolExtras>();
        var lipColour = extras.LipPainter.Color;

        DataManager.Instance.ShowTool(tool, clear);

        Assert.Equal(clear, extras.MaskPainter.Color);
        Assert.Equal(lipColour, extras.LipPainter.Color);
        // Keeps the check above meaningful: had the lip painter already held this colour, staying
        // unchanged would prove nothing.
        Assert.NotEqual(clear, lipColour);
    }

    [Fact]
    public void The_lipstick_turns_away_from_its_target_on_its_first_frame()
    {
        using var host = Boot();
        var rig = DataManager.Instance;
        var lipstick = rig.Lipstick.GetComponent<LipStick>();
        lipstick.Target.Position = new Vector3(1f, -2f, 3f);

        rig.ShowTool(Tool.Lipstick, Color.Red);
        host.Frames(1);

        // The expected forward is the target's position negated and normalised, so (1, -2, 3)
        // gives (-1, 2, -3) divided by the square root of 14. The tool's own position does not
        // enter into it.
        var away = Vector3.Normalize(new Vector3(-1f, 2f, -3f));
        Assert.True(Vector3.Distance(away, rig.Lipstick.Transform.Forward) < 1e-4f, $"forward {rig.Lipstick.Transform.Forward}");
    }

    [Fact]
    public void A_second_tool_rig_destroys_its_own_node_and_the_first_stays_in_charge()
    {
        using var host = Boot();
        var rig = DataManager.Instance;
        var extra = new Node("Extra Rig");
        // The extra rig refers to the same holders as the first, so it is complete, and what makes
        // it give way is the instance already in charge.
        extra.AddComponent(new DataManager
        {
            RayGun = rig.RayGun,
            SprayGun = rig.SprayGun,
            Lipstick = rig.Lipstick,
            Brush = rig.Brush,
            GlossGun = rig.GlossGun,
        });
        host.Runtime.AddToScene(extra);
        host.Frames(1);

        Assert.Same(rig, DataManager.Instance);
        Assert.False(extra.IsAlive);
    }

    [Fact]
    public void Showing_the_shown_tool_again_restarts_its_glide_and_where_it_rests_stays_as_laid_out()
    {
        using var host = Boot();
        var rig = DataManager.Instance;
        // Read before the tool is first shown, so it is the laid-out place and cannot have been
        // affected by a glide.
        var rest = rig.Lipstick_T.Position;
        rig.ShowTool(Tool.Lipstick, Color.Red);
        host.Seconds(1f);
        // Moves the tool after its first glide is over. The second showing must still end at the
        // laid-out place and not at this one.
        rig.Lipstick.Transform.Position = new Vector3(0f, 0f, -6f);

        rig.ShowTool(Tool.Lipstick, Color.Clear);
        Assert.Equal(Color.Clear, rig.Lipstick.GetComponent<ToolExtras>().MaskPainter.Color);
        // The first glide switched painting on long ago, so finding it off here shows that the
        // second showing began a full new glide. Arrival follows by 1 s.
        host.Seconds(0.6f);
        Assert.False(rig.Lipstick.GetComponent<ToolExtras>().Hitter.Enabled);
        host.Seconds(0.4f);
        Assert.True(Vector3.Distance(rest, rig.Lipstick.Transform.Position) < 1e-3f);
        Assert.True(rig.Lipstick.GetComponent<ToolExtras>().Hitter.Enabled);

        rig.HideAlltools();
        Assert.False(rig.Lipstick.ActiveSelf);
    }

    [Fact]
    public void Replacing_a_model_twice_leaves_one_model_from_the_second_template()
    {
        using var host = Boot();
        var holder = DataManager.Instance.SprayGun;
        var maker = holder.GetComponent<ToolMaker>();
        var original = maker.Tool;
        // Both replacements happen before a frame runs, so the second must also get rid of a model
        // that was only just made. The frame afterwards lets the removals take effect.
        maker.ReplaceTool(new NodeTemplate("First", () => new Node("First")));
        maker.ReplaceTool(new NodeTemplate("Second", () => new Node("Second")));
        host.Frames(1);
        Assert.False(original.IsAlive);
        Assert.DoesNotContain(holder.Children, c => c.Name == "First");
        Assert.Single(holder.Children, c => c.Name == "Second");
        Assert.Same(holder, maker.Tool.Parent);
        Assert.Equal("Second", maker.Tool.Name);
    }

    [Fact]
    public void A_missing_effect_clip_is_reported_by_name()
    {
        using var host = Boot();
        Assert.Null(DataManager.Instance.GetSoundByName("Trumpet"));
        Assert.Contains("File Does Not Exist in SFX array Trumpet", host.Log.Lines);
        // A clip that does exist is found, so the null above comes from the name and not from an
        // empty list.
        Assert.NotNull(DataManager.Instance.GetSoundByName("Click"));
    }
}
