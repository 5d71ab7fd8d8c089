using Pout.Engine;

namespace Pout.Desktop.Rendering;

/// <summary>
/// GPU copies of engine objects, each found through the object it copies. A copy lives as long as its engine
/// object: once nothing holds the object, the copy is released at the next sweep, so replaced pictures do not pile
/// up on the GPU, while objects still held (the shared face meshes, the skin map) go up once however long they sit
/// undrawn behind a store or an end card. Released copies are kept and serve the next new object, so a picture
/// first seen in play makes nothing.
/// </summary>
public sealed class GpuCopies<TKey, TEntry> : IDisposable
    where TKey : class, IRenderData
    where TEntry : class, new()
{
    private const int FramesBetweenSweeps = 60;

    /// <summary>Copies made ready at start: more than a season's meshes, pictures and sprites come to.</summary>
    private const int ReadyAtStart = 512;

    private sealed class Copy(GpuCopies<TKey, TEntry> keeper)
    {
        public readonly GpuCopies<TKey, TEntry> Keeper = keeper;
        public readonly WeakReference<TKey> Owner = new(null);
        public readonly TEntry Entry = new();
    }

    private readonly List<Copy> _made = new(ReadyAtStart);
    private readonly Stack<Copy> _ready = new(ReadyAtStart);
    private readonly Action<TEntry> _release;
    private int _frame;

    public GpuCopies(Action<TEntry> release)
    {
        _release = release;
        for (int i = 0; i < ReadyAtStart; i++)
        {
            _ready.Push(new Copy(this));
        }
    }

    /// <summary>Copies held now.</summary>
    public int Count => _made.Count;

    /// <summary>The entry for <paramref name="key"/>, empty on first use (<paramref name="created"/>): the caller fills it.</summary>
    public TEntry Use(TKey key, out bool created)
    {
        if (key.RendererData is Copy { } held && held.Keeper == this)
        {
            created = false;
            return held.Entry;
        }
        created = true;
        var copy = _ready.Count > 0 ? _ready.Pop() : new Copy(this);
        copy.Owner.SetTarget(key);
        key.RendererData = copy;
        _made.Add(copy);
        return copy.Entry;
    }

    /// <summary>Once per frame: every so often, releases the copies whose engine objects are gone.</summary>
    public void EndFrame()
    {
        if (++_frame % FramesBetweenSweeps != 0)
        {
            return;
        }
        for (int i = _made.Count - 1; i >= 0; i--)
        {
            var copy = _made[i];
            if (!copy.Owner.TryGetTarget(out _))
            {
                _release(copy.Entry);
                _made[i] = _made[^1];
                _made.RemoveAt(_made.Count - 1);
                _ready.Push(copy);
            }
        }
    }

    public void Dispose()
    {
        foreach (var copy in _made)
        {
            _release(copy.Entry);
            copy.Owner.SetTarget(null);
        }
        _made.Clear();
    }
}
