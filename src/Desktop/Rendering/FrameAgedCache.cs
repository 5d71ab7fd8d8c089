using System.Runtime.InteropServices;

namespace Pout.Desktop.Rendering;

/// <summary>
/// GPU copies keyed by the engine object they copy, each marked with the frame it was last used in. Copies not
/// used for a while are unloaded, so replaced objects do not pile up on the GPU.
/// </summary>
internal sealed class FrameAgedCache<TKey, TEntry> : IDisposable
    where TKey : class
    where TEntry : class, new()
{
    private const int FramesToKeepUnused = 300;
    private const int FramesBetweenSweeps = 60;

    private readonly Dictionary<TKey, (TEntry Entry, int LastUsed)> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<TKey> _stale = new();
    private readonly Action<TEntry> _unload;
    private int _frame;

    public FrameAgedCache(Action<TEntry> unload) => _unload = unload;

    /// <summary>The entry for <paramref name="key"/>, made empty on first use (<paramref name="created"/>), marked used this frame.</summary>
    public TEntry Use(TKey key, out bool created)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_slots, key, out bool existed);
        created = !existed;
        slot.Entry ??= new TEntry();
        slot.LastUsed = _frame;
        return slot.Entry;
    }

    /// <summary>Once per frame: unloads entries that have not been used for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % FramesBetweenSweeps != 0)
        {
            return;
        }
        foreach (var (key, slot) in _slots)
        {
            if (_frame - slot.LastUsed > FramesToKeepUnused)
            {
                _stale.Add(key);
            }
        }
        foreach (var key in _stale)
        {
            _unload(_slots[key].Entry);
            _slots.Remove(key);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var (entry, _) in _slots.Values)
        {
            _unload(entry);
        }
        _slots.Clear();
    }
}
