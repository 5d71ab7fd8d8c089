namespace Pout.Engine;

/// <summary>An ordered list of actions invoked in the order they were added.</summary>
public sealed class GameEvent
{
    private readonly List<Action> _actions = new();
    private Action[] _spare;

    public int Count => _actions.Count;

    public void Add(Action action)
    {
        if (action is not null)
        {
            _actions.Add(action);
        }
    }

    public void Remove(Action action) => _actions.Remove(action);

    public void RemoveAll() => _actions.Clear();

    public void Invoke()
    {
        // A snapshot, so handlers may add or remove handlers safely.
        var count = _actions.Count;
        if (count == 0)
        {
            return;
        }
        if (count == 1)
        {
            _actions[0]();
            return;
        }
        // The snapshot array is kept for the next raise; one raised again from its own handler makes its own.
        var snapshot = _spare is { } spare && spare.Length >= count ? spare : new Action[count];
        _spare = null;
        _actions.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                snapshot[i]();
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            _spare = snapshot;
        }
    }

    public static GameEvent operator +(GameEvent e, Action a)
    {
        e.Add(a);
        return e;
    }

    public static GameEvent operator -(GameEvent e, Action a)
    {
        e.Remove(a);
        return e;
    }
}
