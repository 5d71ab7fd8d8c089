/*
 * Pins down the frame in which a routine starts, resumes and stops, stepping frames of a sixtieth
 * of a second by hand. The Host component starts a routine from its Update and stamps marks with
 * the frame count, and the tests compare those marks with the expected list. Frame numbers start
 * at 0. A routine started before the first step already resumes in frame 0, while one started from
 * Update waits for frame 1, so it matters whether a test uses Running or calls StartRoutine
 * itself.
 */
using System.Collections;

namespace Pout.Engine.Tests.Core;

public sealed class RoutineTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Starts a routine from its first Update and stamps, per frame, how far the routine got.</summary>
    private sealed class Host : Component
    {
        /// <summary>
        /// Takes the host so that the iterator can stamp its marks on it; null leaves Update
        /// nothing to start.
        /// </summary>
        public Func<Host, IEnumerator> Body;
        public RoutineHandle Handle;
        public readonly List<string> Marks = new();

        protected internal override void Update()
        {
            if (Body is not null)
            {
                Handle = StartRoutine(Body(this));
                // Cleared once used, or each later frame would start the routine again.
                Body = null;
            }
        }

        public void Mark(string what) => Marks.Add($"{Time.FrameCount}:{what}");
    }

    private static (Runtime, Host) Running(Func<Host, IEnumerator> body)
    {
        var runtime = new Runtime();
        var node = new Node("host");
        var host = node.AddComponent(new Host { Body = body });
        runtime.AddToScene(node);
        return (runtime, host);
    }

    private static void Frames(Runtime runtime, int count)
    {
        for (int i = 0; i < count; i++)
        {
            runtime.Step(Frame);
        }
    }

    private static IEnumerator TwoYields(Host h)
    {
        h.Mark("begin");
        yield return null;
        h.Mark("after one");
        yield return null;
        h.Mark("after two");
    }

    private static IEnumerator HalfSecond(Host h)
    {
        h.Mark("begin");
        yield return new WaitForSeconds(0.5f);
        h.Mark("resumed");
    }

    [Fact]
    public void Yield_null_waits_exactly_one_frame()
    {
        var (runtime, host) = Running(TwoYields);
        // Steps frames 0 to 3. The routine begins in the Update of frame 0 and each null yield
        // carries it into the next frame; the fourth step shows that no further mark follows.
        Frames(runtime, 4);
        Assert.Equal(new[] { "0:begin", "1:after one", "2:after two" }, host.Marks);
    }

    [Fact]
    public void WaitForSeconds_resumes_on_the_thirtieth_frame_after_at_sixty_frames_a_second()
    {
        var (runtime, host) = Running(HalfSecond);
        // Passes frames 0 to 28. The wait starts in frame 0 and 0.5 s is 30 frames of 1/60 s, so
        // the two steps after the check, frames 29 and 30, bring the resume in frame 30.
        Frames(runtime, 29);
        Assert.Equal(new[] { "0:begin" }, host.Marks);
        Frames(runtime, 2);
        Assert.Equal(new[] { "0:begin", "30:resumed" }, host.Marks);
    }

    [Fact]
    public void A_routine_started_before_the_first_frame_resumes_in_that_frame()
    {
        var runtime = new Runtime();
        var node = new Node("host");
        var host = node.AddComponent(new Host());
        runtime.AddToScene(node);
        // Runs the body up to its first yield at once, before any step, so "begin" is stamped 0
        // and frame 0 then resumes it.
        host.StartRoutine(TwoYields(host));
        Frames(runtime, 3);
        Assert.Equal(new[] { "0:begin", "0:after one", "1:after two" }, host.Marks);
    }

    [Fact]
    public void Yielding_a_nested_routine_or_its_handle_waits_for_it()
    {
        IEnumerator Inner(Host h)
        {
            yield return null;
            h.Mark("inner done");
        }

        IEnumerator Outer(Host h)
        {
            // The outer routine goes on in the same frame in which the inner one ends, so both
            // marks carry frame 1.
            yield return Inner(h);
            h.Mark("after nested");
            // The inner routine runs to its own yield during frame 1 and ends in frame 2, which
            // also releases the outer one.
            yield return h.StartRoutine(Inner(h));
            h.Mark("after handle");
        }

        var (runtime, host) = Running(Outer);
        Frames(runtime, 4);
        Assert.Equal(new[] { "1:inner done", "1:after nested", "2:inner done", "2:after handle" }, host.Marks);
    }

    public enum Ending
    {
        StopByHandle,
        StopAll,
        DeactivateNode,
        DeactivateParent,
        DestroyNode,
        DestroyComponent,
    }

    private static IEnumerator Forever(Host h)
    {
        while (true)
        {
            h.Mark("tick");
            yield return null;
        }
    }

    [Theory]
    [InlineData(Ending.StopByHandle)]
    [InlineData(Ending.StopAll)]
    [InlineData(Ending.DeactivateNode)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.DestroyNode)]
    [InlineData(Ending.DestroyComponent)]
    public void A_routine_ends(Ending ending)
    {
        var runtime = new Runtime();
        var parent = new Node("parent");
        var node = new Node("host", parent);
        var host = node.AddComponent(new Host { Body = Forever });
        runtime.AddToScene(parent);
        Frames(runtime, 2);
        // Without this check the test could pass with a routine that had never run.
        Assert.True(host.Handle.IsRunning);

        switch (ending)
        {
            case Ending.StopByHandle:
                host.StopRoutine(host.Handle);
                break;
            case Ending.StopAll:
                host.StopAllRoutines();
                break;
            case Ending.DeactivateNode:
                node.SetActive(false);
                break;
            case Ending.DeactivateParent:
                parent.SetActive(false);
                break;
            case Ending.DestroyNode:
                EngineObject.Destroy(node);
                break;
            case Ending.DestroyComponent:
                EngineObject.Destroy(host);
                break;
        }
        // A destroy lands at the end of the frame, so the routine may tick once more in it.
        runtime.Step(Frame);
        // Counted after that step, so growth over the next three frames can only come from a
        // routine that is still running.
        int ticks = host.Marks.Count;
        Frames(runtime, 3);

        Assert.False(host.Handle.IsRunning);
        Assert.Equal(ticks, host.Marks.Count);
        Assert.Equal(0, runtime.RoutineCount);
        // These two endings leave a node switched off. Whichever it was, both are active after the
        // calls below, so a routine that had only been paused would tick again.
        if (ending is Ending.DeactivateNode or Ending.DeactivateParent)
        {
            // A routine stopped by deactivation does not come back with the node.
            node.SetActive(true);
            parent.SetActive(true);
            Frames(runtime, 2);
            Assert.Equal(ticks, host.Marks.Count);
        }
    }

    [Fact]
    public void Invoke_runs_the_action_after_the_delay()
    {
        // With no body Update starts nothing, so the only mark can come from the Invoke.
        var (runtime, host) = Running(null);
        host.Invoke(() => host.Mark("invoked"), 0.1f);
        // The delay starts before frame 0, so that frame counts too: 0.1 s is six frames, 0 to 5,
        // and five steps are one short.
        Frames(runtime, 5);
        Assert.Empty(host.Marks);
        Frames(runtime, 1);
        Assert.Equal(new[] { "5:invoked" }, host.Marks);
    }

    [Fact]
    public void WaitForSeconds_follows_scaled_time_and_realtime_does_not()
    {
        IEnumerator Both(Host h)
        {
            yield return new WaitForSeconds(0.1f);
            h.Mark("scaled");
        }

        IEnumerator Real(Host h)
        {
            yield return new WaitForSecondsRealtime(0.1f);
            h.Mark("real");
        }

        var runtime = new Runtime();
        var node = new Node("host");
        var host = node.AddComponent(new Host());
        runtime.AddToScene(node);
        Time.TimeScale = 0.5f;
        host.StartRoutine(Both(host));
        host.StartRoutine(Real(host));
        // At half speed a step adds 1/120 s of scaled time, so 0.1 s takes 12 steps and ends in
        // frame 11. The real-time wait needs 6 steps and ends in frame 5.
        Frames(runtime, 12);
        Assert.Equal(new[] { "5:real", "11:scaled" }, host.Marks);
    }
}
