namespace Pout.Engine;

/// <summary>
/// Start runs once, at the start of the first frame in which a component is enabled, before its first Update.
/// Components queue when they are enabled; one disabled again before its frame waits for its next enabling.
/// </summary>
internal sealed class StartQueue
{
    private readonly List<Component> _queue = new();

    public void Add(Component c)
    {
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _queue.Add(c);
        }
    }

    public void RunPending()
    {
        // Starts queued by other Starts run in the same pass.
        for (int i = 0; i < _queue.Count; i++)
        {
            var c = _queue[i];
            c.StartQueued = false;
            if (!c.IsAlive || c.Started || !c.EnabledActive)
            {
                continue;
            }
            c.Started = true;
            GuardedCall.Hook(c, static x => x.Start());
        }
        _queue.Clear();
    }
}
