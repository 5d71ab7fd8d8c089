namespace Pout.Engine.Assets;

/// <summary>
/// Decoded pictures by file path, the most recently used kept and the least recently used dropped past
/// <see cref="Capacity"/>, so a long season does not hold every picture it ever showed. Safe to use from the
/// loader's worker threads.
/// </summary>
public sealed class PictureCache
{
    private readonly Dictionary<string, LinkedListNode<(string Path, Texture Picture)>> _byPath = new(StringComparer.Ordinal);
    private readonly LinkedList<(string Path, Texture Picture)> _recent = new();
    private readonly object _gate = new();

    public PictureCache(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        Capacity = capacity;
    }

    public int Capacity { get; }

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _byPath.Count;
            }
        }
    }

    /// <summary>
    /// The cached picture of <paramref name="path"/>, else what <paramref name="decode"/> makes of it (kept unless
    /// null). One decode at a time: two levels asking for the same picture at once decode it once.
    /// </summary>
    public Texture GetOrDecode(string path, Func<Texture> decode)
    {
        lock (_gate)
        {
            if (_byPath.TryGetValue(path, out var node))
            {
                _recent.Remove(node);
                _recent.AddFirst(node);
                return node.Value.Picture;
            }
            var picture = decode();
            if (picture is not null)
            {
                _byPath[path] = _recent.AddFirst((path, picture));
                while (_byPath.Count > Capacity)
                {
                    var oldest = _recent.Last;
                    _recent.RemoveLast();
                    _byPath.Remove(oldest.Value.Path);
                }
            }
            return picture;
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _byPath.Clear();
            _recent.Clear();
        }
    }
}
