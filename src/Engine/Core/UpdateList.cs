namespace Pout.Engine;

/// <summary>
/// Components that take one per-frame call; removal leaves a hole that is compacted after the pass,
/// so the list never changes shape while it is walked.
/// </summary>
internal sealed class UpdateList
{
    private readonly int _slot;
    private Component[] _items = new Component[64];
    private int _count;
    private int _holes;

    public UpdateList(int slot)
    {
        _slot = slot;
    }

    public int Count => _count;

    public Component this[int i] => _items[i];

    public void Add(Component c)
    {
        if (c.Slots[_slot] >= 0)
        {
            return;
        }
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
        }
        c.Slots[_slot] = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        int i = c.Slots[_slot];
        if (i < 0)
        {
            return;
        }
        _items[i] = null;
        c.Slots[_slot] = -1;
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
            c.Slots[_slot] = w;
            _items[w++] = c;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
