using System.Runtime.CompilerServices;

namespace Pout.Desktop.Rendering;

/// <summary>
/// GPU copies keyed by the engine object they copy. A copy lives as long as its engine object: once nothing holds
/// the object, the copy is released at the next sweep, so replaced heads and end cards do not pile up on the GPU,
/// while objects still held (the shared face meshes, the skin map) go up once however long they sit undrawn
/// behind a store or an end card.
/// </summary>
public sealed class GpuCopies<TKey, TEntry> : IDisposable
    where TKey : class
    where TEntry : class, new()
{
    private const int FramesBetweenSweeps = 60;

    private readonly ConditionalWeakTable<TKey, TEntry> _entries = new();
    private readonly List<(WeakReference<TKey> Owner, TEntry Entry)> _made = new();
    private readonly Action<TEntry> _release;
    private int _frame;

    public GpuCopies(Action<TEntry> release) => _release = release;

    /// <summary>Copies held now.</summary>
    public int Count => _made.Count;

    /// <summary>The entry for <paramref name="key"/>, made empty on first use (<paramref name="created"/>).</summary>
    public TEntry Use(TKey key, out bool created)
    {
        created = !_entries.TryGetValue(key, out var entry);
        if (created)
        {
            entry = new TEntry();
            _entries.Add(key, entry);
            _made.Add((new WeakReference<TKey>(key), entry));
        }
        return entry;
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
            var (owner, entry) = _made[i];
            if (!owner.TryGetTarget(out _))
            {
                _release(entry);
                _made[i] = _made[^1];
                _made.RemoveAt(_made.Count - 1);
            }
        }
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _made)
        {
            _release(entry);
        }
        _made.Clear();
        _entries.Clear();
    }
}
