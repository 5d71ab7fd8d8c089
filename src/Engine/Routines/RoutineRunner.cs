using System.Collections;

namespace Pout.Engine;

/// <summary>Keeps every running frame routine and resumes them once a frame, after Update.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();

    public int Count => _routines.Count;

    /// <summary>Runs the first part at once; <paramref name="frame"/> is the frame it started in (-1 between frames).</summary>
    public RoutineHandle Start(Component owner, IEnumerator body, int frame)
    {
        var handle = new RoutineHandle();
        var routine = new Routine(owner, body, handle) { StartFrame = frame };
        handle.Routine = routine;
        if (routine.Tick(0f, 0f, firstRun: true))
        {
            _routines.Add(routine);
        }
        return handle;
    }

    public void Resume(float dt, float unscaledDt, int frame)
    {
        // A routine first resumes in the frame after the one it started in, so `yield return null` waits a whole frame
        // and its waits count only frame time that passed after it started.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.Done || r.StartFrame == frame || r.ResumedFrame == frame)
            {
                continue;
            }
            r.ResumedFrame = frame;
            if (!r.Tick(dt, unscaledDt, firstRun: false))
            {
                ResumeWaitersOf(r, frame);
            }
        }
        _routines.RemoveAll(static r => r.Done);
    }

    /// <summary>A routine that yielded another's handle goes on in the frame that one ends, not a frame later.</summary>
    private void ResumeWaitersOf(Routine finished, int frame)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var w = _routines[i];
            if (w.Done || w.WaitingFor != finished.Handle)
            {
                continue;
            }
            // Its frame time was already counted if it ticked earlier in this pass.
            w.ResumedFrame = frame;
            if (!w.Tick(0f, 0f, firstRun: false))
            {
                ResumeWaitersOf(w, frame);
            }
        }
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    public void StopUnder(Node node)
    {
        foreach (var r in _routines)
        {
            if (!r.Done && IsUnder(r.Owner.Node, node))
            {
                r.Stop();
            }
        }
    }

    private static bool IsUnder(Node n, Node root)
    {
        for (; n is not null; n = n.Parent)
        {
            if (n == root)
            {
                return true;
            }
        }
        return false;
    }
}
