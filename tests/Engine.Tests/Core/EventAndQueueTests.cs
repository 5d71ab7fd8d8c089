/*
 * Covers the order in which GameEvent calls its handlers, also when they change the event or raise
 * it again, and the queue behind Runtime.MainThread. Handlers and callbacks write to a list, which
 * is then compared with the exact order expected. Posted callbacks run only when the runtime
 * steps, so the queue tests post first and call Step afterwards.
 */
namespace Pout.Engine.Tests.Core;

public sealed class EventAndQueueTests
{
    [Fact]
    public void A_GameEvent_calls_its_actions_in_the_order_they_were_added()
    {
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        var e = new GameEvent();
        e.Add(a);
        e += () => calls.Add("b");
        e.Add(a);
        // Adding null is accepted and leaves no call behind.
        e.Add(null);

        e.Invoke();
        // Remove takes out only the first of the two equal entries: a, b, a becomes b, a, which is
        // what the second raise writes.
        e.Remove(a);
        e.Invoke();
        e.RemoveAll();
        e.Invoke();

        Assert.Equal(new[] { "a", "b", "a", "b", "a" }, calls);
    }

    [Fact]
    public void Actions_added_or_removed_during_an_Invoke_count_from_the_next_one()
    {
        var calls = new List<string>();
        var e = new GameEvent();
        Action second = () => calls.Add("second");
        Action late = () => calls.Add("late");
        // Declared before it is assigned, because the lambda has to name itself in order to remove
        // itself.
        Action self = null;
        self = () =>
        {
            calls.Add("self");
            e.Remove(self);
            e.Remove(second);
            e.Add(late);
        };
        e.Add(self);
        e.Add(second);

        // The first raise still reaches second, although self has just removed it, and does not
        // reach late. The next raise calls late alone.
        e.Invoke();
        e.Invoke();

        Assert.Equal(new[] { "self", "second", "late" }, calls);
    }

    [Fact]
    public void A_GameEvent_raised_again_from_its_own_handler_finishes_both_raises_in_order()
    {
        var calls = new List<string>();
        var e = new GameEvent();
        int depth = 0;
        e.Add(() =>
        {
            calls.Add("a" + depth);
            // Only the first call raises again. The inner raise writes a1, b, c in full before the
            // outer one goes on to its own b and c.
            if (depth++ == 0)
            {
                e.Invoke();
            }
        });
        e.Add(() => calls.Add("b"));
        e.Add(() => calls.Add("c"));

        e.Invoke();
        e.Invoke();

        Assert.Equal(new[] { "a0", "a1", "b", "c", "b", "c", "a2", "b", "c" }, calls);
    }

    private sealed class UpdateMarker : Component
    {
        public List<string> Journal;

        protected internal override void Update() => Journal.Add("update");
    }

    [Fact]
    public void A_callback_posted_from_another_thread_runs_on_the_main_thread_at_the_start_of_the_next_frame()
    {
        var runtime = new Runtime();
        var journal = new List<string>();
        var node = new Node("n");
        node.AddComponent(new UpdateMarker { Journal = journal });
        runtime.AddToScene(node);
        runtime.Step(1f / 60f);
        journal.Clear();
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;

        // Wait returns once the callback is queued, not once it has run, so the journal is still
        // empty afterwards.
        Task.Run(() => runtime.MainThread.Post(() =>
        {
            journal.Add("posted at " + Time.FrameCount);
            ranOn = Environment.CurrentManagedThreadId;
        })).Wait();
        Assert.Empty(journal);
        runtime.Step(1f / 60f);

        Assert.Equal(new[] { "posted at 1", "update" }, journal);
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_ones_posted_while_draining_wait_for_the_next_frame()
    {
        var runtime = new Runtime();
        using var log = new ListLogSink(runtime);
        var frames = new List<int>();
        runtime.MainThread.Post(() => throw new InvalidOperationException("boom"));
        runtime.MainThread.Post(() =>
        {
            frames.Add(Time.FrameCount);
            // Posted during the drain of frame 0, this runs in frame 1, so a callback that keeps
            // posting cannot hold up a frame.
            runtime.MainThread.Post(() => frames.Add(Time.FrameCount));
        });

        runtime.Step(1f / 60f);
        runtime.Step(1f / 60f);

        Assert.Equal(new[] { 0, 1 }, frames);
        // Named with its type like every other failure the engine catches, so a count of exceptions in the log finds it.
        Assert.StartsWith("Main thread callback failed: System.InvalidOperationException: boom", Assert.Single(log.Lines));
    }
}
