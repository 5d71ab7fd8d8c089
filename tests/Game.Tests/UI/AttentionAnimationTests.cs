/*
 * Runs the small attention-drawing UI animations in a simulated world and checks their motion
 * sample by sample. A typical test adds a component with `Widget`, lets `Track` advance time while
 * reading one value per frame, and asserts on the list of readings. Peaks are checked as ranges,
 * because a sample can fall just beside the true top, while rests are checked by skipping the
 * moving samples. The sample indexes rest on 60 readings a second, so a change of frame step or
 * animation length shifts them all. Time carries on between calls on the same world, so a second
 * `Track` sees what follows the first.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.UI;

namespace Pout.Game.Tests.UI;

public class AttentionAnimationTests
{
    private const float Tolerance = 0.02f;

    private static RectTransform RectOf(Component c) => c.GetComponent<RectTransform>();

    /// <summary>
    /// All three indexes must end in the same sideways shake, so this pins the fallback for values
    /// outside the listed animations, negative ones included.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    [InlineData(0)]
    public void A_shake_button_with_an_unlisted_index_shakes_sideways_every_2_8_seconds(int index)
    {
        var world = new AnimationWorld();
        var shake = world.Widget(new ShakeButton { configured = true, AnimationIndex = index });
        var rect = RectOf(shake);

        var positions = world.Track(2.8f, () => rect.AnchoredPosition);

        Assert.All(positions, p => Assert.Equal(0f, p.Y));
        Assert.InRange(positions.Min(p => p.X), -15.01f, -10f);
        // The shake lasts 0.8 s; the rest of the pass it stands still where it started.
        Assert.All(positions.Skip(50), p => Assert.Equal(0f, p.X, 3));
        // This continues into the second pass. An animation that played only once would stay at 0
        // here and fail.
        var next = world.Track(0.5f, () => rect.AnchoredPosition);
        Assert.Contains(next, p => p.X < -1f);
    }

    [Fact]
    public void The_hop_up_moves_only_up_and_the_pulse_only_grows_and_both_rest_2_seconds()
    {
        var world = new AnimationWorld();
        var hop = world.Widget(new ShakeButton { configured = true, AnimationIndex = 1 });
        var pulse = world.Widget(new ShakeButton { configured = true, AnimationIndex = 4 });

        // Both buttons live in one world and are read in the same frames. The 2.8 s cover 0.8 s of
        // motion and 2 s of rest.
        var moves = world.Track(2.8f, () => (RectOf(hop).AnchoredPosition, pulse.Transform.LocalScale));

        Assert.All(moves, m => Assert.Equal(0f, m.AnchoredPosition.X));
        Assert.InRange(moves.Max(m => m.AnchoredPosition.Y), 10f, 15.01f);
        Assert.InRange(moves.Max(m => m.LocalScale.X), 1.05f, 1.1001f);
        Assert.All(moves.Skip(50), m =>
        {
            Assert.Equal(0f, m.AnchoredPosition.Y, 3);
            Assert.Equal(1f, m.LocalScale.X, 3);
        });
    }

    [Fact]
    public void The_swivel_turns_a_degree_each_way_for_0_6_seconds_then_rests()
    {
        var world = new AnimationWorld();
        var swivel = world.Widget(new ShakeButton { configured = true, AnimationIndex = 2 });
        var rect = RectOf(swivel);

        var angles = world.Track(2.6f, () => rect.ZRotation);

        Assert.InRange(angles.Min(), -1.001f, -0.9f);
        Assert.InRange(angles.Max(), 0.9f, 1.001f);
        // 0.6 s of turning fills 36 samples; skipping 40 leaves a few spare before the angle must
        // be still.
        Assert.All(angles.Skip(40), a => Assert.Equal(0f, a, 3));
    }

    [Fact]
    public void The_jump_hops_twice_and_lands_where_it_was_every_second()
    {
        var world = new AnimationWorld();
        var jump = world.Widget(new ShakeButton { configured = true, AnimationIndex = 3 });

        var heights = world.Track(1f, () => jump.Transform.LocalPosition.Y);

        Assert.InRange(heights.Max(), 19f, 20.01f);
        // Slides over three neighbouring samples and counts the middle one as a top. The strict
        // rise before it and the loose fall after it make a flat top count once: in 18, 20, 20, 18
        // only the first 20 passes. The 10-unit floor keeps small bumps out.
        int tops = heights.Zip(heights.Skip(1), heights.Skip(2)).Count(t => t.Second > t.First && t.Second >= t.Third && t.Second > 10f);
        Assert.Equal(2, tops);
        Assert.All(heights.Skip(37), h => Assert.Equal(0f, h, 3));
    }

    [Fact]
    public void An_unconfigured_shake_button_waits_and_configuring_it_starts_the_jump_now_or_at_its_next_showing()
    {
        var world = new AnimationWorld();
        var idle = world.Widget(new ShakeButton());
        world.Seconds(1f);
        Assert.Null(idle.mySequence);

        idle.ConfigureAnimation(3);
        Assert.True(world.Track(0.3f, () => idle.Transform.LocalPosition.Y).Max() > 10f);

        // On an inactive node, configuring only prepares the animation: the sequence stays null
        // until the node is shown, and showing it is enough to start the jump.
        var hidden = world.Widget(new ShakeButton(), active: false);
        hidden.ConfigureAnimation(3);
        world.Seconds(0.5f);
        Assert.Null(hidden.mySequence);
        hidden.Node.SetActive(true);
        Assert.True(world.Track(0.3f, () => hidden.Transform.LocalPosition.Y).Max() > 10f);
    }

    [Fact]
    public void Starting_the_animation_twice_leaves_only_the_second_one_running()
    {
        var world = new AnimationWorld();
        var button = world.Widget(new ShakeButton { configured = true, AnimationIndex = 4 });
        world.Seconds(0.3f);
        // Taken before the restart, since `StartAnimation` puts a new sequence into the same field
        // and the old one could not be checked afterwards.
        var first = button.mySequence;

        button.StartAnimation(1);
        // The tuple takes its names from the last member read: `Y` is the button's height, `X` its
        // scale.
        var hops = world.Track(0.3f, () => (RectOf(button).AnchoredPosition.Y, button.Transform.LocalScale.X));

        Assert.False(first.IsActive);
        Assert.True(button.mySequence.IsActive);
        Assert.NotSame(first, button.mySequence);
        Assert.True(hops.Max(h => MathF.Abs(h.Y)) > 1f);
        // The pulse stopped where it stood and does not go on.
        Assert.Single(hops.Select(h => h.X).Distinct());
    }

    [Fact]
    public void The_pulsating_element_pulses_every_0_9_seconds_and_circles_its_point_once()
    {
        var world = new AnimationWorld();
        var centre = UiFactory.Rect(world.Canvas.Node, "Centre", UiAnchor.Center, new Vector2(10f));
        // Starts 300 units from the centre point, which makes 300 the radius that the whole pass
        // is checked against.
        var pulse = world.Widget(new PulsateAnimation { EndPos = centre }, active: false, position: new Vector2(300f, 0f));
        pulse.Node.SetActive(true);
        var rect = RectOf(pulse);

        var pass = world.Track(2f, () => (rect.AnchoredPosition, pulse.Transform.LocalScale.X));

        Assert.All(pass, p => Assert.Equal(300f, p.AnchoredPosition.Length(), 1));
        // Passing the top and the far left, then ending within 1 unit of the start, stands for one
        // full turn.
        Assert.Contains(pass, p => p.AnchoredPosition.Y > 290f);
        Assert.Contains(pass, p => p.AnchoredPosition.X < -290f);
        Assert.Equal(new Vector2(300f, 0f), pass[^1].AnchoredPosition, new Vector2Near(1f));
        // The first 54 samples are one 0.9 s pulse period. The swelling is over by sample 25, and
        // the scale rests at 1 until the next pulse.
        Assert.InRange(pass.Take(54).Max(p => p.Item2), 1.2f, 1.4001f);
        Assert.All(pass.Skip(25).Take(28), p => Assert.Equal(1f, p.Item2, 3));
        // The pulse repeats but the circling must not, so another second has to leave the element
        // at its starting point.
        var after = world.Track(1f, () => rect.AnchoredPosition);
        Assert.All(after, p => Assert.Equal(new Vector2(300f, 0f), p, new Vector2Near(1f)));
    }

    [Fact]
    public void The_wiggle_punches_twice_then_rests_in_a_3_3_second_pass()
    {
        var world = new AnimationWorld();
        var wiggle = world.Widget(new Wiggle());

        var scales = world.Track(3.3f, () => wiggle.Transform.LocalScale.X);

        // Each punch takes 24 samples (0.4 s). The second starts at sample 54 (0.9 s) and ends at
        // 1.3 s, which leaves 2 s of rest in the 3.3 s pass.
        Assert.InRange(scales.Take(24).Max(), 1.1f, 1.2001f);
        Assert.All(scales.Skip(25).Take(28), s => Assert.Equal(1f, s, 3));
        Assert.InRange(scales.Skip(54).Take(24).Max(), 1.1f, 1.2001f);
        Assert.All(scales.Skip(79), s => Assert.Equal(1f, s, 3));
    }

    [Fact]
    public void The_next_button_bounces_in_again_each_time_it_is_shown()
    {
        var world = new AnimationWorld();
        var next = world.Widget(new NextBtnAnims());
        Assert.Equal(Vector3.Zero, next.Transform.LocalScale);
        world.Seconds(0.45f);
        Assert.Equal(Vector3.One, next.Transform.LocalScale);

        next.Node.SetActive(false);
        next.Node.SetActive(true);

        // No time has passed since the node was shown again, so the reset to zero must happen on
        // showing itself, not in a later frame.
        Assert.Equal(Vector3.Zero, next.Transform.LocalScale);
        world.Seconds(0.2f);
        // Partway through, the scale must lie between the ends, which rules out a jump straight to
        // full size.
        Assert.InRange(next.Transform.LocalScale.X, 0.05f, 0.999f);
    }

    [Fact]
    public void The_tap_to_start_label_breathes_to_1_1_and_back_every_0_8_seconds()
    {
        var world = new AnimationWorld();
        var label = world.Widget(new TapToStartAnim());

        var scales = world.Track(1.6f, () => label.Transform.LocalScale.X);

        // Sample 23 is the 24th reading, 0.4 s in, at the top of the breath. Sample 47 closes the
        // 0.8 s cycle, and sample 71 is the top of the second one.
        Assert.Equal(1.1f, scales[23], Tolerance);
        Assert.Equal(1f, scales[47], Tolerance);
        Assert.Equal(1.1f, scales[71], Tolerance);
    }

    [Fact]
    public void The_arrow_slides_between_minus_80_and_minus_120()
    {
        var world = new AnimationWorld();
        // Placed at -120, the loop's restart lands where the pass ended.
        var arrow = world.Widget(new ArrowAnimation(), position: new Vector2(-120f, 0f));

        var xs = world.Track(1.6f, () => RectOf(arrow).AnchoredPosition.X);

        Assert.True(arrow.arrow.Enabled);
        Assert.Equal(-80f, xs[23], 0.5f);
        Assert.Equal(-120f, xs[47], 0.5f);
        Assert.Equal(-80f, xs[71], 0.5f);
    }

    [Fact]
    public void The_spinner_turns_its_speed_in_degrees_each_second()
    {
        var world = new AnimationWorld();
        var spinner = world.Widget(new LoadingAnimation { Speed = 90f });

        world.Seconds(0.5f);

        Assert.Equal(45f, RectOf(spinner).ZRotation, 0.5f);
        // 0.5 is halfway through 0 to 1, so it maps halfway through 10 to 20.
        Assert.Equal(15f, LoadingAnimation.Remap(0.5f, 0f, 1f, 10f, 20f));
    }

    /// <summary>
    /// Lets xUnit compare points by distance, with the limit itself still counting as equal.
    /// </summary>
    private sealed class Vector2Near : IEqualityComparer<Vector2>
    {
        private readonly float _within;

        public Vector2Near(float within) => _within = within;

        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= _within;

        /// <summary>
        /// Points that count as equal must share a hash code, and nearness gives no finer grouping
        /// that guarantees it, so all get the same one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
