namespace Pout.Engine;

/// <summary>
/// Destroys are deferred: asked for during a frame, they take effect at its end (asked for between frames,
/// before the next one), so no list changes while it is walked. Delayed destroys count down frame time first.
/// </summary>
internal sealed class DestroyQueue
{
    private readonly List<EngineObject> _queue = new();
    private readonly List<(EngineObject Target, double Remaining)> _delayed = new();

    public void Add(EngineObject obj) => _queue.Add(obj);

    public void AddDelayed(EngineObject obj, float seconds) => _delayed.Add((obj, seconds));

    /// <summary>Queues the delayed destroys whose time ran out in a frame of <paramref name="dt"/> seconds.</summary>
    public void CountDown(float dt)
    {
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            var (target, remaining) = _delayed[i];
            remaining -= dt;
            if (remaining <= 1e-6)
            {
                _delayed.RemoveAt(i);
                EngineObject.Destroy(target);
            }
            else
            {
                _delayed[i] = (target, remaining);
            }
        }
    }

    public void Run()
    {
        // OnDestroy may destroy more; those go in the same pass.
        for (int i = 0; i < _queue.Count; i++)
        {
            _queue[i].DestroyNow();
        }
        _queue.Clear();
    }
}
