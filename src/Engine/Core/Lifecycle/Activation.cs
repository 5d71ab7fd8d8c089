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
    // Snapshot lists, handed out again once done with: a hook may activate or deactivate more nodes, each needing a
    // list of its own while the outer one is still being walked.
    private readonly Stack<List<Component>> _spareComponents = new();
    private readonly Stack<List<Node>> _spareNodes = new();

    public Activation(FrameHooks hooks, StartQueue starts)
    {
        _hooks = hooks;
        _starts = starts;
        // Made now with room for the largest trees switched on and off (a store page, the end card) and a list for
        // each level of a deep one, so none is made or grown in the middle of play.
        for (int i = 0; i < 4; i++)
        {
            _spareComponents.Push(new List<Component>(512));
        }
        for (int i = 0; i < 24; i++)
        {
            _spareNodes.Push(new List<Node>(64));
        }
    }

    /// <summary>Wakes and enables every component on the active parts of <paramref name="roots"/>, in hierarchy order.</summary>
    public void ActivateUnder(IReadOnlyList<Node> roots)
    {
        var batch = Rent(_spareComponents);
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].ActiveInHierarchy)
            {
                Collect(roots[i], batch);
            }
        }
        ActivateAll(batch);
    }

    /// <summary>As <see cref="ActivateUnder(IReadOnlyList{Node})"/> for one node.</summary>
    public void ActivateUnder(Node root)
    {
        var batch = Rent(_spareComponents);
        if (root.ActiveInHierarchy)
        {
            Collect(root, batch);
        }
        ActivateAll(batch);
    }

    private void ActivateAll(List<Component> batch)
    {
        for (int i = 0; i < batch.Count; i++)
        {
            Activate(batch[i]);
        }
        GiveBack(_spareComponents, batch);
    }

    private static void Collect(Node node, List<Component> into)
    {
        if (!node.ActiveSelf || !node.IsAlive)
        {
            return;
        }
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            into.Add(components[i]);
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i], into);
        }
    }

    private static List<T> Rent<T>(Stack<List<T>> spare) => spare.Count > 0 ? spare.Pop() : new List<T>(64);

    private static void GiveBack<T>(Stack<List<T>> spare, List<T> list)
    {
        list.Clear();
        spare.Push(list);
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
        // Snapshots, as OnDisable may add or remove components and children.
        var components = Rent(_spareComponents);
        components.AddRange(node.Components);
        for (int i = 0; i < components.Count; i++)
        {
            Disable(components[i]);
        }
        GiveBack(_spareComponents, components);
        var children = Rent(_spareNodes);
        children.AddRange(node.Children);
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                DeactivateTree(children[i]);
            }
        }
        GiveBack(_spareNodes, children);
    }

    private void Enable(Component c)
    {
        c.EnabledActive = true;
        _hooks.Add(c);
        _starts.Add(c);
        GuardedCall.Hook(c, static x => x.OnEnable());
    }
}
