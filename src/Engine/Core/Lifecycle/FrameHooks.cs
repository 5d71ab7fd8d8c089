namespace Pout.Engine;

/// <summary>
/// The components each per-frame hook calls: a component joins the lists of the hooks its type overrides
/// while it is enabled on an active node, and is called only once it has started.
/// </summary>
internal sealed class FrameHooks
{
    private readonly UpdateList _updates = new(0);
    private readonly UpdateList _fixedUpdates = new(1);
    private readonly UpdateList _lateUpdates = new(2);

    public void Add(Component c)
    {
        var hooks = c.Hooks;
        if ((hooks & HookTable.Hooks.Update) != 0)
        {
            _updates.Add(c);
        }
        if ((hooks & HookTable.Hooks.FixedUpdate) != 0)
        {
            _fixedUpdates.Add(c);
        }
        if ((hooks & HookTable.Hooks.LateUpdate) != 0)
        {
            _lateUpdates.Add(c);
        }
    }

    public void Remove(Component c)
    {
        _updates.Remove(c);
        _fixedUpdates.Remove(c);
        _lateUpdates.Remove(c);
    }

    public void Update() => Run(_updates, static c => c.Update());

    public void FixedUpdate() => Run(_fixedUpdates, static c => c.FixedUpdate());

    public void LateUpdate() => Run(_lateUpdates, static c => c.LateUpdate());

    private static void Run(UpdateList list, Action<Component> hook)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.Started || !c.EnabledActive)
            {
                continue;
            }
            GuardedCall.Hook(c, hook);
        }
        list.Compact();
    }
}
