/*
 * Checks a tween's life from creation to completion or kill, with time counted in hand-stepped
 * frames of 1/60 s. A test starts tweens on a Box, a node's transform or a material, steps _w,
 * then compares the driven value, the state of the tween handle and the order in which callbacks
 * ran. The number of live tweens is read through the static Tweens class and not through _w, so
 * the tests that expect zero need their own tweens to have ended by then.
 */
using System.Numerics;
using Pout.Engine.Tweens;

namespace Pout.Engine.Tests.Tweens;

// Inside this namespace the bare name would mean the namespace itself.
using Tweens = Pout.Engine.Tweens.Tweens;

public class TweenLifeTests : IDisposable
{
    private readonly TweenWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_tween_without_an_ease_follows_OutQuad_and_ends_exactly_on_its_end()
    {
        var box = new TweenWorld.Box();
        box.To(10f, 1f);
        // Half of the 1 s has passed, so OutQuad gives 1 - (1 - 0.5)² = 0.75 and the value is 7.5;
        // a linear default would give 5.
        _w.Frames(30);
        Assert.Equal(7.5f, box.Value, 3);
        _w.Frames(30);
        // Compared without a tolerance: the last step has to land on the end value itself,
        // whatever rounding the summed frame times carry.
        Assert.Equal(10f, box.Value);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_zero_length_tween_applies_at_once_and_completes_on_the_next_update()
    {
        var node = _w.Node();
        int completed = 0;
        // The handler is attached after ScaleTo has returned, so completion has to wait for an
        // update or the handler would miss it.
        node.Transform.ScaleTo(0f, 0f).OnComplete(() => completed++);
        Assert.Equal(Vector3.Zero, node.Transform.LocalScale);
        Assert.Equal(0, completed);
        // Something else setting the value before the update is not overwritten again.
        node.Transform.LocalScale = Vector3.One;
        _w.Frames(2);
        Assert.Equal(1, completed);
        Assert.Equal(Vector3.One, node.Transform.LocalScale);
    }

    [Fact]
    public void Complete_sets_the_end_value_and_fires_OnComplete_once_then_OnKill()
    {
        var box = new TweenWorld.Box();
        var calls = new List<string>();
        var t = box.To(5f, 2f).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        _w.Frames(10);
        t.Complete();
        Assert.Equal(5f, box.Value);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);
        // Runs well past the 2 s duration and then completes the finished handle again; neither
        // may add a second entry to the list.
        _w.Frames(200);
        t.Complete();
        Assert.Equal(new[] { "complete", "kill" }, calls);
    }

    [Fact]
    public void Kill_stops_where_the_value_stands_without_completing()
    {
        var box = new TweenWorld.Box();
        var calls = new List<string>();
        var t = box.To(5f, 1f).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        _w.Frames(30);
        float stood = box.Value;
        t.Kill();
        _w.Frames(60);
        Assert.Equal(stood, box.Value);
        Assert.False(t.IsComplete);
        Assert.Equal(new[] { "kill" }, calls);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end()
    {
        var box = new TweenWorld.Box();
        int completed = 0;
        // No frame has run, so the jump from 0 to 5 and the completion can come only from the Kill
        // call.
        box.To(5f, 1f).OnComplete(() => completed++).Kill(complete: true);
        Assert.Equal(5f, box.Value);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_destroyed_target_stops_its_tween_quietly(bool destroyComponentOnly)
    {
        var node = _w.Node();
        var material = new Material();
        var light = node.AddComponent(new Marker());
        var calls = new List<string>();
        node.Transform.MoveTo(new Vector3(5, 0, 0), 1f).OnComplete(() => calls.Add("move complete")).OnKill(() => calls.Add("move kill"));
        // A material belongs to no node here, so SetTarget is what ties the fade's life to the
        // component.
        material.FadeTo(0f, 1f).SetTarget(light).OnComplete(() => calls.Add("fade complete")).OnKill(() => calls.Add("fade kill"));
        _w.Frames(10);
        // The destroy takes effect at the end of the next frame.
        EngineObject.Destroy(destroyComponentOnly ? light : node);
        _w.Frames(1);
        // Sampled once the destroy has taken effect, so a later change could only come from a
        // tween that outlived its target.
        var at = node.Transform.Position;
        float alpha = material.Color.A;
        _w.Frames(120);
        Assert.Equal(alpha, material.Color.A);
        if (destroyComponentOnly)
        {
            // Only the fade has lost its target. The move still has its node, plays out its second
            // and so reports after the fade.
            Assert.Equal(new[] { "fade kill", "move complete", "move kill" }, calls);
        }
        else
        {
            Assert.Equal(at, node.Transform.Position);
            // Both targets went with the node, so neither tween completes, and the kills are
            // reported in the order the tweens were made.
            Assert.Equal(new[] { "move kill", "fade kill" }, calls);
        }
        Assert.DoesNotContain(_w.LogLines, l => l.Contains("fail", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Each_loop_starts_again_from_the_start_value()
    {
        var box = new TweenWorld.Box();
        box.To(10f, 1f).SetEase(Ease.Linear).SetLoops(2);
        var seen = new List<float> { box.Value };
        for (int i = 0; i < 4; i++)
        {
            _w.Frames(30);
            seen.Add(box.Value);
        }
        // Samples are 0.5 s apart. At 1 s the value already shows the second loop's start, 0, and
        // not the first loop's end; only the last loop comes to rest on 10.
        Assert.Equal(new[] { 0f, 5f, 0f, 5f, 10f }, seen.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void An_endless_loop_keeps_playing_until_killed()
    {
        var box = new TweenWorld.Box();
        var t = box.To(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1);
        // 315 frames are 5.25 s: ten whole loops of 0.5 s plus half of another, hence 0.5.
        _w.Frames(60 * 5 + 15);
        Assert.Equal(0.5f, box.Value, 3);
        Assert.True(t.IsActive);
        // An endless tween has no last loop to jump to, so Complete leaves it running and Kill has
        // to end it.
        t.Complete();
        Assert.True(t.IsActive);
        t.Kill();
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Kill_by_target_reaches_a_node_transform_and_components_but_not_others()
    {
        var a = _w.Node("a");
        var b = _w.Node("b");
        var onA = a.AddComponent(new Marker());
        var box = new TweenWorld.Box();
        var move = a.Transform.MoveTo(Vector3.One, 1f);
        var scale = b.Transform.ScaleTo(2f, 1f);
        var tagged = box.To(1f, 1f).SetTarget(onA);
        var free = box.To(2f, 1f);
        Assert.Equal(4, Tweens.ActiveCount);
        // The two are the move on a's transform and the box tween tagged with a's component; the
        // untagged box tween belongs to no node.
        Assert.Equal(2, Tweens.Kill(a));
        Assert.False(move.IsActive);
        Assert.False(tagged.IsActive);
        Assert.True(scale.IsActive && free.IsActive);
        Tweens.Kill(b.Transform, complete: true);
        Assert.Equal(new Vector3(2f), b.Transform.LocalScale);
        Tweens.KillAll();
        Assert.False(free.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        var failing = new TweenWorld.Box();
        var other = new TweenWorld.Box();
        int ran = 0;
        failing.To(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom")).OnKill(() => ran++);
        other.To(1f, 0.1f).OnComplete(() => ran++);
        // Both tweens last 6 frames, so 10 are enough. The count of 2 is the failing tween's own
        // OnKill plus the other tween's OnComplete.
        _w.Frames(10);
        Assert.Equal((1f, 1f), (failing.Value, other.Value));
        Assert.Equal(2, ran);
        Assert.Contains(_w.LogLines, l => l.Contains("boom"));
    }

    [Fact]
    public void Tweens_made_in_a_callback_start_on_the_next_update()
    {
        var box = new TweenWorld.Box();
        var second = new TweenWorld.Box();
        box.To(1f, 0f).OnComplete(() => second.To(1f, 1f).SetEase(Ease.Linear));
        _w.Frames(1);
        // Had the new tween been advanced in the update that created it, it would already stand at
        // 1/60.
        Assert.Equal(0f, second.Value);
        _w.Frames(30);
        Assert.Equal(0.5f, second.Value, 3);
    }

    /// <summary>
    /// An empty component that gives tweens a target which can be destroyed apart from its node.
    /// </summary>
    private sealed class Marker : Component
    {
    }
}
