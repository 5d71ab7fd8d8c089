using System.Collections.Concurrent;

namespace Pout.Engine;

/// <summary>Callbacks posted from other threads, run at the start of the next frame on the main thread.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    internal void Drain()
    {
        // Only what was posted before this frame: a callback that posts again waits for the next frame.
        int pending = _queue.Count;
        for (int i = 0; i < pending && _queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Write($"Main thread callback failed: {e}");
            }
        }
    }
}
