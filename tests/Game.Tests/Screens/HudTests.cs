/*
 * Checks the HUD during play: the level caption, the row of step markers, the sliding side panels
 * and the path from the start tap to the Next button. Most marker tests call PopulateSteps and
 * MarkCompletedStep directly, then step frames so that replaced markers can go and punches can
 * play. The Markers and Filled helpers read the result from the node tree, in child order, which
 * is also the order of filling. The last test goes through real taps and painting instead.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Tweens;
using Pout.Engine.UI;
using Pout.Game.Level;
using Pout.Game.Screens;
using Pout.Game.Tests.Host;

namespace Pout.Game.Tests.Screens;

public class HudTests
{
    /// <summary>
    /// Leaves out children that are already marked for destruction, as these can still hang under
    /// the holder until a frame has passed.
    /// </summary>
    private static List<Node> Markers(MainCanvas hud) =>
        hud.StepsHolder.Node.Children.Where(c => c.IsAlive && !c.IsDestroyPending).ToList();

    /// <summary>
    /// A marker counts as filled when its image shows the Completed sprite held by its own
    /// ProgressSteps, so the node needs both components.
    /// </summary>
    private static bool Filled(Node marker) =>
        marker.GetComponent<Image>().Sprite == marker.GetComponent<ProgressSteps>().Completed;

    [Fact]
    public void A_level_arrives_with_its_caption_and_one_unfilled_marker_per_step()
    {
        // Positions count from zero and captions from one, so position 1 reads "Level 2".
        using var host = ScreenHost.OnHud(position: 1);
        var hud = host.Screens().Hud;
        host.Frames(2);

        Assert.Equal("Level 2", hud.LevelText.Content);
        var markers = Markers(hud);
        Assert.Equal(host.Controller.CurrentLevel.GameLevel.Steps.Length, markers.Count);
        Assert.All(markers, m => Assert.False(Filled(m)));
        Assert.False(hud.CounterText.ActiveSelf, "the developer counter shows only in test mode");
    }

    [Fact]
    public void Markers_made_twice_in_one_frame_number_from_the_new_ones_and_fill_in_order()
    {
        using var host = ScreenHost.OnHud();
        var hud = host.Screens().Hud;

        hud.PopulateSteps(3);
        // No frame passes between the two calls, so the first three markers may still be waiting
        // to go when the step is marked. The fill has to land on the first of the new ones.
        hud.PopulateSteps(3);
        hud.MarkCompletedStep();
        host.Frames(1);

        var markers = Markers(hud);
        Assert.Equal(3, markers.Count);
        // Counts the raw children, unlike Markers, to show that the replaced markers have really
        // left the holder after one frame.
        Assert.Equal(3, hud.StepsHolder.Node.ChildCount);
        Assert.True(Filled(markers[0]));
        Assert.False(Filled(markers[1]));
        // Laid out as one centred row, left to right, with no gaps left by the markers that went.
        var x = markers.Select(m => m.GetComponent<RectTransform>().AnchoredPosition.X).ToArray();
        // In a centred row of three the middle marker sits at 0 and the outer two at equal
        // distances on either side, such as -40, 0 and 40. Markers still taking up space would
        // shift the row.
        Assert.Equal(0f, x[1], 2);
        Assert.Equal(-x[0], x[2], 2);
        Assert.True(x[0] < x[1]);
    }

    [Fact]
    public void A_new_level_shows_its_markers_unfilled_and_at_rest_though_the_last_was_filled_mid_punch()
    {
        using var host = ScreenHost.OnHud();
        var hud = host.Screens().Hud;
        hud.PopulateSteps(3);
        host.Frames(1);
        hud.MarkCompletedStep();
        hud.MarkCompletedStep();
        // Three frames are far less than the 0.2 s a punch lasts, so the new level arrives while
        // the filled markers are still swollen.
        host.Frames(3);

        hud.PopulateSteps(4);
        // Long enough for a punch left running to end, so a marker that came to rest at a wrong
        // scale would show it.
        host.Seconds(0.5f);

        var markers = Markers(hud);
        Assert.Equal(4, markers.Count);
        Assert.Equal(4, hud.StepsHolder.Node.ChildCount);
        Assert.All(markers, m => Assert.False(Filled(m)));
        // The fourth is newly made: the others rest at its scale.
        Assert.All(markers, m => Assert.Equal(markers[3].Transform.LocalScale, m.Transform.LocalScale));
        // Filling has to start again from the first marker, although two were filled on the level
        // before.
        hud.MarkCompletedStep();
        Assert.True(Filled(markers[0]));
    }

    [Fact]
    public void Filling_past_the_last_marker_changes_nothing()
    {
        using var host = ScreenHost.OnHud();
        var hud = host.Screens().Hud;
        hud.PopulateSteps(2);
        host.Frames(1);

        hud.MarkCompletedStep();
        hud.MarkCompletedStep();
        // One call more than there are markers: it must neither throw nor undo a fill.
        hud.MarkCompletedStep();
        host.Frames(1);

        Assert.All(Markers(hud), m => Assert.True(Filled(m)));
    }

    [Fact]
    public void A_marker_without_progress_steps_is_never_counted()
    {
        using var host = ScreenHost.OnHud();
        var hud = host.Screens().Hud;
        hud.PopulateSteps(2);
        host.Frames(1);
        var plain = UiFactory.Image(null, "Plain", Color.White, new Vector2(10f));
        plain.Node.SetParent(hud.StepsHolder.Node, false);
        // Put first, so that filling meets the plain image before the two real markers.
        plain.Node.SetAsFirstSibling();

        hud.MarkCompletedStep();
        hud.MarkCompletedStep();
        host.Frames(1);

        // The plain image is skipped because Filled needs a ProgressSteps. Both real markers stay
        // unfilled after two calls, so filling does not move on past a child that lacks one.
        Assert.All(Markers(hud).Skip(1), m => Assert.False(Filled(m)));
    }

    [Theory]
    [InlineData(false, -400f, 400f)]
    [InlineData(true, 0f, 0f)]
    public void Side_panels_slide_and_take_the_start_prompt_with_them(bool show, float left, float right)
    {
        using var host = ScreenHost.OnHud();
        var hud = host.Screens().Hud;
        // Brings the panels to the opposite state first, so that the call under test has a real
        // distance to cover: from 0 to 400 either way when hiding, and back when showing.
        hud.HideShowSideUI(!show);
        host.Seconds(0.4f);

        hud.HideShowSideUI(show);
        // The prompt and the hidden start button switch at once, before a frame runs; only the
        // panels take time to slide.
        Assert.Equal(show, hud.TapToStart.ActiveSelf);
        Assert.Equal(show, hud.HiddenStartButton.ActiveSelf);
        host.Seconds(0.35f);

        Assert.Equal(left, hud.SideUI.GetComponent<RectTransform>().AnchoredPosition.X, 1f);
        Assert.Equal(right, hud.RightUI.GetComponent<RectTransform>().AnchoredPosition.X, 1f);
    }

    [Fact]
    public void A_filled_marker_punches_its_scale_by_a_half_for_a_fifth_of_a_second()
    {
        using var host = ScreenHost.OnHud();
        var hud = host.Screens().Hud;
        hud.PopulateSteps(3);
        host.Frames(1);
        var marker = Markers(hud)[0].Transform;
        var rest = marker.LocalScale;
        // The same punch on a bare node, started in the same moment, is what the marker must do.
        var probe = host.Runtime.AddToScene(new Node("Punch Probe")).Transform;
        probe.LocalScale = rest;

        hud.MarkCompletedStep();
        probe.PunchScale(new Vector3(0.5f), 0.2f, 10, 1f);

        // Guards the comparison below: if neither node moved they would agree on every frame, so
        // the marker must also swell by more than 0.1.
        float widest = 0f;
        // 15 frames last about a quarter of a second, a little longer than the 0.2 s punch, so the
        // last one finds the marker back at its resting scale.
        for (int i = 0; i < 15; i++)
        {
            host.Frames(1);
            Assert.True(Vector3.Distance(probe.LocalScale, marker.LocalScale) < 1e-4f, $"frame {i}: {marker.LocalScale}, not {probe.LocalScale}");
            widest = MathF.Max(widest, marker.LocalScale.X - rest.X);
        }
        Assert.True(widest > 0.1f, $"it only swelled by {widest}");
        Assert.Equal(rest, marker.LocalScale);
    }

    [Fact]
    public void The_start_tap_hides_the_prompt_and_a_finished_step_offers_next()
    {
        using var host = ScreenHost.OnHud();
        var screens = host.Screens();

        host.Tap(screens.StartButton);
        host.Frames(2);

        Assert.False(screens.Hud.TapToStart.ActiveSelf);
        Assert.False(screens.View.NextBtn.ActiveSelf);
        Assert.True(host.Controller.GameStarted);

        // The tool glides in, then the finger colours the lips until the step's goal is met.
        host.Seconds(1f);
        // The step has begun but nothing is painted yet, so time alone must not bring up Next.
        Assert.False(host.NextShown());
        var step = host.Steps()[0];
        var counter = host.Controller.TheHead.GetComponent<LipsManager>().Counter;
        // Arguments are evaluated from left to right, so the count in the message is the one
        // reached after painting, not before.
        Assert.True(host.PaintUntilNext(), $"painted {counter.CountA} of {step.Completion} without Next");
        Assert.True(counter.CountA >= step.Completion, $"Next came at {counter.CountA} of {step.Completion}");
        Assert.True(screens.NextButton.Node.Shows());
    }
}
