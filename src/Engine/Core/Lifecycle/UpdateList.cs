namespace Pout.Engine;

/// <summary>
/// Components that take one per-frame call; removal leaves a hole that is compacted after the pass,
/// so the list never changes shape while it is walked.
/// </summary>
internal sealed class UpdateList
{
    /// <summary>Which of a component's update list indices this list keeps.</summary>
    private readonly int _list;
    private Component[] _items = new Component[64];
    private int _count;
    private int _holes;

    public UpdateList(int list)
    {
        _list = list;
    }

    public int Count => _count;

    public Component this[int i] => _items[i];

    public void Add(Component c)
    {
        if (c.UpdateListIndex[_list] >= 0)
        {
            return;
        }
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
        }
        c.UpdateListIndex[_list] = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        int i = c.UpdateListIndex[_list];
        if (i < 0)
        {
            return;
        }
        _items[i] = null;
        c.UpdateListIndex[_list] = -1;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0)
        {
            return;
        }
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c is null)
            {
                continue;
            }
            c.UpdateListIndex[_list] = w;
            _items[w++] = c;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
