namespace Pout.Desktop.Rendering;

/// <summary>
/// GPU objects put aside when what they copied is gone, for the next object of the same shape to take over: a new
/// head brings textures of the sizes the last one had, and filling an existing texture spares the driver freeing
/// and allocating its storage each level. At most <c>perShape</c> wait for each shape; the rest are discarded.
/// </summary>
public sealed class SparePool<TShape, TItem> : IDisposable
    where TShape : notnull
{
    private readonly Dictionary<TShape, Stack<TItem>> _spares = new();
    private readonly int _perShape;
    private readonly Action<TItem> _discard;

    public SparePool(int perShape, Action<TItem> discard)
    {
        _perShape = perShape;
        _discard = discard;
    }

    public void Put(TShape shape, TItem item)
    {
        if (!_spares.TryGetValue(shape, out var stack))
        {
            stack = new Stack<TItem>();
            _spares.Add(shape, stack);
        }
        if (stack.Count < _perShape)
        {
            stack.Push(item);
        }
        else
        {
            _discard(item);
        }
    }

    public bool TryTake(TShape shape, out TItem item)
    {
        item = default;
        return _spares.TryGetValue(shape, out var stack) && stack.TryPop(out item);
    }

    public void Dispose()
    {
        foreach (var stack in _spares.Values)
        {
            while (stack.TryPop(out var item))
            {
                _discard(item);
            }
        }
        _spares.Clear();
    }
}
