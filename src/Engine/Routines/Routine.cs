/*
 * Runs an iterator body piece by piece, with nested iterators on a stack and at most one wait
 * pending. RoutineRunner ticks it once on starting, then when resuming it on later frames. Tick
 * first asks WaitOver whether the pending wait has ended, then advances the innermost iterator
 * until it yields something to wait for. A false result means the routine has ended and its handle
 * no longer reports running.
 */
using System.Collections;

namespace Pout.Engine;

/// <summary>One iterator-driven routine and its current wait.</summary>
internal sealed class Routine
{
    /// <summary>
    /// The innermost iterator is on top; when it ends, the one that yielded it goes on within the
    /// same tick.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new();
    private double _waitSeconds;
    private bool _waitUnscaled;
    private Func<bool> _waitUntil;
    private RoutineHandle _waitFor;

    public Routine(Component owner, IEnumerator body, RoutineHandle handle)
    {
        Owner = owner;
        Handle = handle;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public int StartFrame { get; init; }
    /// <summary>
    /// Lets the runner skip a routine that already went on this frame, for example as the waiter of
    /// one that ended.
    /// </summary>
    public int ResumedFrame { get; set; } = -1;
    public RoutineHandle WaitingFor => _waitFor;
    public RoutineHandle Handle { get; }
    public bool Done { get; private set; }

    /// <summary>
    /// The runner keeps a stopped routine in its list until its next Resume removes it, so Done
    /// must hold from here on.
    /// </summary>
    public void Stop()
    {
        Done = true;
        Handle.IsRunning = false;
        _stack.Clear();
    }

    /// <summary>Advances the routine when its wait is over; false once it has ended.</summary>
    public bool Tick(float dt, float unscaledDt, bool firstRun)
    {
        if (Done)
        {
            return false;
        }
        if (!firstRun && !WaitOver(dt, unscaledDt))
        {
            return true;
        }
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            // A failing body ends only its own routine; the runner goes on to the others.
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Write($"Routine on {Owner.Node?.Name} failed: {e}");
                Stop();
                return false;
            }
            // The body may have stopped its own routine during MoveNext, which empties the stack,
            // so the Pop below would throw.
            if (Done)
            {
                return false;
            }
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return true;
                case WaitForSeconds w:
                    // Zero or less sets no wait, so the routine goes on at the next tick, as after
                    // yielding null.
                    _waitSeconds = w.Seconds;
                    _waitUnscaled = false;
                    return true;
                case WaitForSecondsRealtime w:
                    _waitSeconds = w.Seconds;
                    _waitUnscaled = true;
                    return true;
                case WaitUntil w:
                    // A condition that already holds, like a handle already finished, costs no
                    // frame.
                    if (w.Condition())
                    {
                        continue;
                    }
                    _waitUntil = w.Condition;
                    return true;
                case RoutineHandle h:
                    if (!h.IsRunning)
                    {
                        continue;
                    }
                    _waitFor = h;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    return true;
            }
        }
        Done = true;
        Handle.IsRunning = false;
        return false;
    }

    /// <summary>
    /// Each field is cleared once its wait is over, so the next yield starts with none set.
    /// </summary>
    private bool WaitOver(float dt, float unscaledDt)
    {
        if (_waitSeconds > 0)
        {
            _waitSeconds -= _waitUnscaled ? unscaledDt : dt;
            // Float frame times summing to the wait count as reaching it.
            if (_waitSeconds > 1e-5)
            {
                return false;
            }
            _waitSeconds = 0;
        }
        if (_waitUntil is not null)
        {
            if (!_waitUntil())
            {
                return false;
            }
            _waitUntil = null;
        }
        if (_waitFor is not null)
        {
            if (_waitFor.IsRunning)
            {
                return false;
            }
            _waitFor = null;
        }
        return true;
    }
}
