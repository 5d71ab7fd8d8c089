namespace Pout.Engine.UI;

/// <summary>The enabled canvases of one runtime, kept in drawing order (SortOrder, then enable order).</summary>
internal sealed class CanvasRegistry : IRuntimeSystem
{
    private readonly List<Canvas> _enabled = new();
    private readonly List<Canvas> _sorted = new();
    private bool _dirty;

    public void Add(Canvas canvas)
    {
        if (!_enabled.Contains(canvas))
        {
            _enabled.Add(canvas);
            _dirty = true;
        }
    }

    public void Remove(Canvas canvas)
    {
        if (_enabled.Remove(canvas))
        {
            _dirty = true;
        }
    }

    public void MarkDirty() => _dirty = true;

    /// <summary>Back to front: the last one draws on top.</summary>
    public List<Canvas> Sorted
    {
        get
        {
            if (_dirty)
            {
                Rebuild();
            }
            return _sorted;
        }
    }

    private void Rebuild()
    {
        _sorted.Clear();
        // Insertion sort: stable, so canvases of equal order keep their enable order.
        for (int i = 0; i < _enabled.Count; i++)
        {
            var c = _enabled[i];
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortOrder > c.SortOrder)
            {
                at--;
            }
            _sorted.Insert(at, c);
        }
        _dirty = false;
    }
}
