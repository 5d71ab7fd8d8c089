/*
 * Exercises tweens that SetAutoKill(false) keeps alive after they finish, so that Restart can play
 * them again. A shared helper builds a paused one-second sequence that raises a box to 1, notes
 * the frame, and lowers it to 0; the tests then step a TweenWorld by hand at 60 frames a second.
 * They cover repeated passes, a restart midway, the two ways a kept tween ends for good, and the
 * cost of a replay. xUnit makes a new instance for each test, so each starts with its own world.
 */
using Pout.Engine.Tweens;

namespace Pout.Engine.Tests.Tweens;

// Inside this namespace the bare name would mean the namespace itself.
using Tweens = Pout.Engine.Tweens.Tweens;

/// <summary>A tween kept past its end is played again by Restart, as a fresh one would play, and allocates nothing doing so.</summary>
[Collection(nameof(AllocationCounting))]
public class ReplayTests : IDisposable
{
    private readonly TweenWorld _w = new();

    public void Dispose() => _w.Dispose();

    private TweenSequence KeptFadeInAndOut(TweenWorld.Box box, List<int> fired)
    {
        // The callback sits at 0.5 s, between the two fades. It runs before FrameNumber moves on,
        // so adding 1 names the frame being played.
        var sequence = Tweens.Sequence()
            .Append(box.To(1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => fired.Add(_w.FrameNumber + 1))
            .Append(box.To(0f, 0.5f).SetEase(Ease.Linear))
            .SetAutoKill(false);
        sequence.Pause();
        return sequence;
    }

    [Fact]
    public void A_kept_sequence_waits_paused_stops_at_its_end_and_plays_again_from_the_start_on_restart()
    {
        var box = new TweenWorld.Box();
        var fired = new List<int>();
        int completions = 0;
        var sequence = KeptFadeInAndOut(box, fired).OnComplete(() => completions++);

        // Two seconds is twice the sequence's length, so a pause that failed to hold would show up
        // as a fired callback.
        _w.Seconds(2f);
        Assert.Empty(fired);
        Assert.False(sequence.IsPlaying);

        for (int pass = 1; pass <= 3; pass++)
        {
            sequence.Restart();
            int start = _w.FrameNumber;
            _w.Seconds(0.25f);
            Assert.Equal(0.5f, box.Value, 3);
            _w.Seconds(1f);
            Assert.Equal(0f, box.Value, 3);
            // Half a second is 30 frames, counted from the restart and not from the first play.
            Assert.Equal(start + 30, fired[^1]);
            Assert.Equal(pass, completions);
            Assert.True(sequence.IsActive);
            Assert.True(sequence.IsComplete);
            Assert.False(sequence.IsPlaying);
        }
        // One callback for each of the three passes; the 0.25 s left over after each end must not
        // fire another.
        Assert.Equal(3, fired.Count);
    }

    [Fact]
    public void A_restart_midway_reads_the_values_where_they_stand_as_a_new_sequence_would()
    {
        var box = new TweenWorld.Box();
        var sequence = KeptFadeInAndOut(box, new List<int>());
        sequence.Restart();
        _w.Seconds(0.25f);

        // The box stands at 0.5 here. Had the restart put it back to 0, the value a quarter of a
        // second later would be 0.5 and not 0.75.
        sequence.Restart();
        _w.Seconds(0.25f);

        // From 0.5 half way to 1.
        Assert.Equal(0.75f, box.Value, 3);
    }

    [Fact]
    public void A_killed_kept_tween_ends_for_good_and_a_restart_does_nothing()
    {
        var box = new TweenWorld.Box();
        var tween = box.To(1f, 0.5f).SetAutoKill(false);
        _w.Seconds(1f);

        tween.Kill();
        tween.Restart();
        // A value the tween would overwrite at once if Restart had revived it, since it would head
        // for 1 again.
        box.Value = 0.3f;
        _w.Seconds(1f);

        Assert.False(tween.IsActive);
        Assert.Equal(0.3f, box.Value);
    }

    [Fact]
    public void A_kept_tween_on_a_destroyed_node_ends()
    {
        var node = _w.Node();
        var tween = node.Transform.MoveXTo(5f, 0.5f).SetAutoKill(false);
        // The tween has finished by now and is only being kept, so its end below comes from the
        // node's destruction.
        _w.Seconds(1f);

        EngineObject.Destroy(node);
        _w.Frames(1);
        tween.Restart();
        _w.Frames(1);

        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Replaying_a_kept_sequence_with_callbacks_allocates_nothing()
    {
        var box = new TweenWorld.Box();
        // Room for 64 entries, so that the list's own growth is not counted as an allocation of
        // the replay.
        var fired = new List<int>(64);
        var sequence = KeptFadeInAndOut(box, fired);
        // The first pass settles the code paths.
        sequence.Restart();
        _w.Seconds(1.5f);

        // The count is for this thread only and takes in both the restarts and the frames stepped
        // between them, so the assertion waits until it has been read.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int pass = 0; pass < 5; pass++)
        {
            sequence.Restart();
            _w.Seconds(1.5f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(6, fired.Count);
    }
}
