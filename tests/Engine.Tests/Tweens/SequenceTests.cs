/*
 * Drives tween sequences frame by frame through a TweenWorld and checks what their timelines do.
 * Each test builds a sequence with Append, Join, Insert or interval calls, steps the world at 60
 * frames a second, then compares box values, node transforms or recorded callbacks with times
 * worked out by hand. Callbacks that note a frame use FrameNumber + 1, because they run before the
 * counter moves on. The tests cover placing and ordering, loops, easing of a whole timeline,
 * nesting, killing and completing, and members whose targets are destroyed. Dispose closes the
 * world after each test.
 */
using System.Numerics;
using Pout.Engine.Tweens;

namespace Pout.Engine.Tests.Tweens;

// Inside this namespace the bare name would mean the namespace itself.
using Tweens = Pout.Engine.Tweens.Tweens;

public class SequenceTests : IDisposable
{
    private readonly TweenWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Twelve_passes_of_callback_and_interval_fire_every_twelve_frames_and_complete_at_two_point_four_seconds()
    {
        var fired = new List<int>();
        int completedOn = -1;
        // Each pass lasts 0.2 s, or 12 frames, so twelve passes end on frame 144. The moment at
        // 2.4 s completes the sequence and does not fire the callback a thirteenth time.
        Tweens.Sequence()
            .AppendCallback(() => fired.Add(_w.FrameNumber + 1))
            .AppendInterval(0.2f)
            .SetLoops(12)
            .OnComplete(() => completedOn = _w.FrameNumber + 1);
        _w.Frames(200);
        // Time 0 falls in the first frame; 0.2 s, 0.4 s ... 2.2 s end frames 12, 24 ... 132.
        Assert.Equal(new[] { 1 }.Concat(Enumerable.Range(1, 11).Select(k => 12 * k)), fired);
        Assert.Equal(144, completedOn);
    }

    [Fact]
    public void Appended_tweens_play_one_after_another_and_joined_ones_alongside()
    {
        var a = new TweenWorld.Box();
        var b = new TweenWorld.Box();
        var c = new TweenWorld.Box();
        // Join starts c together with the tween appended last, b, and not at the start of the
        // sequence: a runs from 0 to 1 s, b from 1 to 2 s, c from 1 to 1.5 s. At 1.25 s that
        // leaves b at 0.25 and c at 0.5.
        Tweens.Sequence()
            .Append(a.To(1f, 1f).SetEase(Ease.Linear))
            .Append(b.To(1f, 1f).SetEase(Ease.Linear))
            .Join(c.To(1f, 0.5f).SetEase(Ease.Linear));
        _w.Seconds(0.5f);
        Assert.Equal((0.5f, 0f, 0f), Round(a, b, c));
        _w.Seconds(0.75f);
        Assert.Equal((1f, 0.25f, 0.5f), Round(a, b, c));
        _w.Seconds(0.75f);
        Assert.Equal((1f, 1f, 1f), Round(a, b, c));
    }

    [Fact]
    public void Inserted_and_appended_callbacks_fire_at_their_times_after_an_opening_interval()
    {
        var fired = new List<(string, int)>();
        var box = new TweenWorld.Box();
        var s = Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(box.To(1f, 0.5f))
            .InsertCallback(0.75f, () => fired.Add(("insert", _w.FrameNumber + 1)))
            .AppendCallback(() => fired.Add(("append", _w.FrameNumber + 1)))
            .OnComplete(() => fired.Add(("complete", _w.FrameNumber + 1)));
        // The interval and the tween make 1 s. The callback inserted at 0.75 s neither lengthens
        // the sequence nor moves the place where the next append goes.
        Assert.Equal(1f, s.Duration, 5);
        // Frame 29 is still inside the opening interval, which ends on frame 30, so the box must
        // be untouched.
        _w.Frames(29);
        Assert.Equal(0f, box.Value);
        _w.Frames(60);
        // 0.75 s is frame 45 and 1 s is frame 60. The appended callback and the completion share
        // frame 60, and the completion comes last.
        Assert.Equal(new[] { ("insert", 45), ("append", 60), ("complete", 60) }, fired);
    }

    [Fact]
    public void Callbacks_inserted_at_one_time_fire_in_the_order_added()
    {
        var order = new List<int>();
        // Added out of time order on purpose: time decides first, and the order of adding only
        // settles the tie at 0.1 s.
        Tweens.Sequence()
            .InsertCallback(0.1f, () => order.Add(2))
            .InsertCallback(0f, () => order.Add(1))
            .InsertCallback(0.1f, () => order.Add(3));
        _w.Frames(10);
        Assert.Equal(new[] { 1, 2, 3 }, order);
    }

    [Fact]
    public void A_callback_runs_before_the_tweens_added_after_it_at_the_same_time()
    {
        var flash = new Material { Color = new Color(0.3f, 0.3f, 0.3f, 1f) };
        var popUp = _w.Node("popup");
        var shown = new List<bool>();
        // The fade must read its start after the callback has set alpha to 0, which gives 0.5
        // halfway through, at 0.6 s. Starting from the earlier alpha of 1 it would stay at 1. The
        // second callback, at 0.7 s, must likewise run before the zero-length scale added after
        // it, so it sees a scale that is not zero.
        Tweens.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => flash.Color = new Color(1, 1, 1, 0))
            .Append(flash.FadeTo(1f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => shown.Add(popUp.Transform.LocalScale == Vector3.Zero))
            .Append(popUp.Transform.ScaleTo(0f, 0f))
            .Append(popUp.Transform.ScaleTo(1f, 0.4f));
        _w.Seconds(0.6f);
        Assert.Equal(0.5f, flash.Color.A, 3);
        Assert.Equal(1f, flash.Color.R);
        _w.Seconds(0.5f);
        Assert.Equal(new[] { false }, shown);
        Assert.Equal(Vector3.One, popUp.Transform.LocalScale);
    }

    [Fact]
    public void Members_read_their_start_when_the_timeline_reaches_them()
    {
        var node = _w.Node("overlay", new Vector3(1, 2, 3));
        // The second move must take its start when it is reached. A position captured whole at
        // building time would bring z back to 3 in place of the -5 the first move left.
        Tweens.Sequence()
            .Append(node.Transform.MoveZTo(-5f, 0.2f))
            .Append(node.Transform.MoveXTo(7f, 0.3f))
            .OnComplete(() => EngineObject.Destroy(node));
        _w.Seconds(0.2f);
        TweenWorld.Near(new Vector3(1, 2, -5), node.Transform.Position);
        _w.Seconds(0.3f);
        Assert.Equal(new Vector3(7, 2, -5), node.Transform.Position);
        _w.Frames(1);
        Assert.False(node.IsAlive);
    }

    [Fact]
    public void Killing_a_sequence_stops_it_without_completing_or_firing_later_callbacks()
    {
        var box = new TweenWorld.Box();
        var calls = new List<string>();
        var s = Tweens.Sequence()
            .Append(box.To(1f, 1f).OnComplete(() => calls.Add("member complete")))
            .AppendCallback(() => calls.Add("callback"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        _w.Seconds(0.5f);
        // A kill leaves the value where it stands, neither completed to 1 nor put back to 0.
        float stood = box.Value;
        s.Kill();
        _w.Seconds(2f);
        Assert.Equal(stood, box.Value);
        Assert.Equal(new[] { "kill" }, calls);
    }

    [Fact]
    public void Completing_a_sequence_plays_the_rest_at_once()
    {
        var box = new TweenWorld.Box();
        var calls = new List<string>();
        var s = Tweens.Sequence()
            .Append(box.To(1f, 1f).OnComplete(() => calls.Add("member complete")))
            .AppendCallback(() => calls.Add("callback"))
            .OnComplete(() => calls.Add("complete"));
        _w.Frames(3);
        // No frame is stepped after this call, so the final value and the three callbacks must
        // come from within Complete itself, in timeline order with the sequence's own completion
        // last.
        s.Complete();
        Assert.Equal(1f, box.Value);
        Assert.Equal(new[] { "member complete", "callback", "complete" }, calls);
    }

    [Fact]
    public void Restart_loops_put_members_back_to_their_start_each_pass()
    {
        var node = _w.Node();
        int passes = 0;
        // One pass takes 0.8 s. The three waits add up to 4.4 s: five whole passes, then the 0.4 s
        // that brings the sixth to its peak of 1.1.
        Tweens.Sequence()
            .Append(node.Transform.ScaleTo(1.1f, 0.4f))
            .Append(node.Transform.ScaleTo(1f, 0.4f))
            .AppendCallback(() => passes++)
            .SetLoops(-1);
        _w.Seconds(0.4f);
        Assert.Equal(1.1f, node.Transform.LocalScale.X, 4);
        _w.Seconds(0.4f);
        Assert.Equal(1f, node.Transform.LocalScale.X, 4);
        _w.Seconds(0.4f * 9);
        Assert.Equal(1.1f, node.Transform.LocalScale.X, 3);
        Assert.Equal(5, passes);
    }

    [Fact]
    public void A_member_whose_target_dies_is_skipped_and_the_sequence_goes_on()
    {
        var gone = _w.Node("gone");
        var box = new TweenWorld.Box();
        int completed = 0;
        // Both members run over the same half second. Losing one must not stop the other, nor hold
        // back the completion.
        Tweens.Sequence()
            .Append(gone.Transform.MoveXTo(5f, 0.5f))
            .Join(box.To(1f, 0.5f))
            .OnComplete(() => completed++);
        _w.Frames(5);
        EngineObject.Destroy(gone);
        _w.Seconds(1f);
        Assert.Equal(1f, box.Value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_endless_sequence_ends_quietly_once_all_its_members_have_lost_their_targets()
    {
        var a = _w.Node("a");
        var b = _w.Node("b");
        var box = new TweenWorld.Box();
        var calls = new List<string>();
        // The second target is held by a nested sequence, so the search for living targets has to
        // look inside members too.
        var animated = Tweens.Sequence()
            .Append(a.Transform.ScaleTo(1.1f, 0.4f))
            .Append(Tweens.Sequence().Append(b.Transform.ScaleTo(1f, 0.4f)))
            .SetLoops(-1)
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        // These two must outlive the loss of the node: the first still has a box tween that does
        // not depend on it, and the second never had a target to lose.
        var untargeted = Tweens.Sequence().Append(box.To(1f, 0.4f)).Join(a.Transform.MoveXTo(1f, 0.4f)).SetLoops(-1);
        var callbacksOnly = Tweens.Sequence().AppendCallback(() => { }).AppendInterval(0.3f).SetLoops(-1);
        _w.Seconds(1f);
        EngineObject.Destroy(a);
        _w.Seconds(1f);
        Assert.True(animated.IsActive);
        EngineObject.Destroy(b);
        _w.Seconds(1f);
        Assert.False(animated.IsActive);
        // Ending for want of targets counts as a kill, so the completion callback stays silent.
        Assert.Equal(new[] { "kill" }, calls);
        Assert.True(untargeted.IsActive && callbacksOnly.IsActive);
    }

    [Fact]
    public void A_zero_length_member_waits_for_its_place_in_the_timeline()
    {
        var node = _w.Node();
        Tweens.Sequence()
            .Append(node.Transform.ScaleTo(0f, 0f))
            .Append(node.Transform.ScaleTo(1f, 0.3f))
            .AppendInterval(0.6f)
            .Append(node.Transform.ScaleTo(0f, 0f))
            .Append(node.Transform.ScaleTo(2f, 0f));
        // Building the sequence applies nothing; the zero scale is set only once the timeline is
        // played.
        Assert.Equal(Vector3.One, node.Transform.LocalScale);
        _w.Frames(1);
        Assert.True(node.Transform.LocalScale.X < 0.2f);
        // About 0.52 s in, inside the interval from 0.3 to 0.9 s. A zero-length member applied
        // early would already have changed the scale.
        _w.Seconds(0.5f);
        Assert.Equal(Vector3.One, node.Transform.LocalScale);
        _w.Seconds(0.5f);
        // Both zero-length members sit at 0.9 s and run in the order added, so the scale goes to 0
        // and then stays at 2.
        Assert.Equal(new Vector3(2f), node.Transform.LocalScale);
    }

    [Fact]
    public void Nested_sequences_keep_their_own_timing()
    {
        var fired = new List<int>();
        var inner = Tweens.Sequence().AppendInterval(0.1f).AppendCallback(() => fired.Add(_w.FrameNumber + 1)).SetLoops(2);
        // The inner sequence starts at 0.5 s and fires at 0.6 and 0.7 s, frames 36 and 42. The
        // outer callback also falls on frame 42, after the inner one; its minus sign tells the two
        // apart.
        Tweens.Sequence().AppendInterval(0.5f).Append(inner).AppendCallback(() => fired.Add(-(_w.FrameNumber + 1)));
        _w.Seconds(1f);
        Assert.Equal(new[] { 36, 42, -42 }, fired);
    }

    [Fact]
    public void A_sequence_ease_bends_its_whole_timeline()
    {
        var box = new TweenWorld.Box();
        // The ease maps the sequence's time before members see it: halfway through, InQuad gives
        // 0.25, and the linear member then shows 0.25.
        Tweens.Sequence().Append(box.To(1f, 1f).SetEase(Ease.Linear)).SetEase(Ease.InQuad);
        _w.Seconds(0.5f);
        Assert.Equal(0.25f, box.Value, 3);
    }

    [Fact]
    public void Under_an_ease_that_runs_back_the_timeline_holds_and_each_callback_fires_once_a_pass()
    {
        var hits = new List<int>();
        var box = new TweenWorld.Box();
        Tweens.Sequence()
            .Append(box.To(1f, 0.9f).SetEase(Ease.Linear))
            .AppendCallback(() => hits.Add(_w.FrameNumber + 1))
            .AppendInterval(0.1f)
            .SetEase(Ease.OutElastic)
            .SetLoops(2);
        // OutElastic swings past the callback's time and back several times in each pass.
        var seen = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            _w.Frames(1);
            seen.Add(box.Value);
        }
        Assert.Equal(2, hits.Count);
        Assert.Equal(1f, box.Value);
        // Frame 60 starts the second pass; up to then the member only ever moved forward.
        var firstPass = seen.Take(59).ToList();
        // The timeline stays at the furthest point reached when the ease swings back, so the box
        // may pause but not drop. Equal neighbours are therefore allowed.
        Assert.True(firstPass.Zip(firstPass.Skip(1)).All(p => p.Second >= p.First), string.Join(" ", firstPass));
    }

    [Fact]
    public void A_member_cannot_be_added_twice()
    {
        var box = new TweenWorld.Box();
        var t = box.To(1f, 1f);
        var first = Tweens.Sequence().Append(t);
        var second = Tweens.Sequence().Append(t);
        // The first sequence keeps the tween. The second append is ignored without an exception
        // and adds no length.
        Assert.Equal(1f, first.Duration);
        Assert.Equal(0f, second.Duration);
        // Three objects were made but two are counted, as a tween inside a sequence is not counted
        // on its own.
        Assert.Equal(2, Tweens.ActiveCount);
    }

    /// <summary>
    /// Rounding to three decimals lets three boxes be compared as one tuple despite the small
    /// errors of summed frame times.
    /// </summary>
    private static (float, float, float) Round(TweenWorld.Box a, TweenWorld.Box b, TweenWorld.Box c) =>
        (MathF.Round(a.Value, 3), MathF.Round(b.Value, 3), MathF.Round(c.Value, 3));
}
