using System.Collections;

namespace Pout.Engine;

/// <summary>Keeps every running frame routine and resumes them once a frame, after Update.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();

    public int Count => _routines.Count;

    public RoutineHandle Start(Component owner, IEnumerator body)
    {
        var handle = new RoutineHandle();
        var routine = new Routine(owner, body, handle);
        handle.Routine = routine;
        if (routine.Tick(0f, 0f, firstRun: true))
        {
            _routines.Add(routine);
        }
        return handle;
    }

    public void Resume(float dt, float unscaledDt)
    {
        // Routines started during this pass wait for the next frame.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.Done)
            {
                r.Tick(dt, unscaledDt, firstRun: false);
            }
        }
        _routines.RemoveAll(static r => r.Done);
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
