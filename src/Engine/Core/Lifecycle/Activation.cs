namespace Pout.Engine;

/// <summary>
/// Awake, OnEnable and OnDisable. A component wakes (once) and is enabled when it comes to sit in an active
/// hierarchy of the running scene; when nodes join together, every Awake and OnEnable of the batch runs
/// before any Start. It is disabled when it or its node stops being active, and before it is destroyed.
/// </summary>
internal sealed class Activation
{
    private readonly FrameHooks _hooks;
    private readonly StartQueue _starts;
    private readonly List<Component> _batch = new();

    public Activation(FrameHooks hooks, StartQueue starts)
    {
        _hooks = hooks;
        _starts = starts;
    }

    /// <summary>Wakes and enables every component on the active parts of <paramref name="roots"/>, in hierarchy order.</summary>
    public void ActivateUnder(IReadOnlyList<Node> roots)
    {
        _batch.Clear();
        foreach (var root in roots)
        {
            if (root.ActiveInHierarchy)
            {
                Collect(root, _batch);
            }
        }
        // A hook may activate more nodes, which collects into the list again.
        var batch = _batch.ToArray();
        _batch.Clear();
        foreach (var c in batch)
        {
            Activate(c);
        }
    }

    private static void Collect(Node node, List<Component> into)
    {
        if (!node.ActiveSelf || !node.IsAlive)
        {
            return;
        }
        foreach (var c in node.Components)
        {
            into.Add(c);
        }
        foreach (var child in node.Children)
        {
            Collect(child, into);
        }
    }

    /// <summary>Awake (first time) and OnEnable for a component that now sits in an active hierarchy.</summary>
    public void Activate(Component c)
    {
        if (!c.IsAlive || !c.Node.ActiveInHierarchy)
        {
            return;
        }
        if (!c.Awoken)
        {
            c.Awoken = true;
            GuardedCall.Hook(c, static x => x.Awake());
            if (!c.IsAlive || !c.Node.ActiveInHierarchy)
            {
                return;
            }
        }
        if (c.Enabled && !c.EnabledActive)
        {
            Enable(c);
        }
    }

    /// <summary>The component's own enabled flag changed.</summary>
    public void EnabledChanged(Component c)
    {
        if (!c.Awoken || !c.IsAlive || !c.Node.ActiveInHierarchy)
        {
            return;
        }
        if (c.Enabled)
        {
            Enable(c);
        }
        else
        {
            Disable(c);
        }
    }

    public void Disable(Component c)
    {
        if (!c.EnabledActive)
        {
            return;
        }
        c.EnabledActive = false;
        _hooks.Remove(c);
        GuardedCall.Hook(c, static x => x.OnDisable());
    }

    /// <summary>Disables every component of a node that stopped being active, and of its active descendants.</summary>
    public void DeactivateTree(Node node)
    {
        foreach (var c in node.Components.ToArray())
        {
            Disable(c);
        }
        foreach (var child in node.Children.ToArray())
        {
            if (child.ActiveSelf)
            {
                DeactivateTree(child);
            }
        }
    }

    private void Enable(Component c)
    {
        c.EnabledActive = true;
        _hooks.Add(c);
        _starts.Add(c);
        GuardedCall.Hook(c, static x => x.OnEnable());
    }
}
