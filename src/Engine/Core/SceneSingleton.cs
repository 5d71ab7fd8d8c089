namespace Pout.Engine;

/// <summary>What a second copy of a scene singleton removes when it finds one registered already.</summary>
public enum DuplicateRemoves
{
    /// <summary>Only the newcomer component; the rest of its node stays.</summary>
    Component,

    /// <summary>The newcomer's whole node, with its children.</summary>
    Node,
}

/// <summary>
/// One registered instance per component type and runtime: the first live one registers, a later one removes
/// itself. Each runtime keeps its own, so two worlds in one process never see each other's singletons.
/// </summary>
public static class SceneSingleton
{
    /// <summary>The instance registered in the current runtime, or null; a destroyed one is returned as it was left.</summary>
    public static T Get<T>() where T : Component => Runtime.Current?.GetSystem<SingletonRegistry>().Get<T>();

    /// <summary>
    /// Registers <paramref name="newcomer"/> unless a live instance of its type is registered already; then the
    /// newcomer removes itself (its component or its node, as <paramref name="removes"/> says).
    /// </summary>
    /// <returns>True when the newcomer is the registered instance.</returns>
    public static bool Register<T>(T newcomer, DuplicateRemoves removes) where T : Component
    {
        var registry = Runtime.Current.GetSystem<SingletonRegistry>();
        var registered = registry.Get<T>();
        if (IsLive(registered) && registered != newcomer)
        {
            EngineObject.Destroy(removes == DuplicateRemoves.Node ? newcomer.Node : newcomer);
            return false;
        }
        registry.Set(newcomer);
        return true;
    }

    /// <summary>True when <paramref name="registered"/> is alive and sits in the current runtime's scene.</summary>
    public static bool IsLive(Component registered)
    {
        if (!EngineObject.Alive(registered) || registered.Node is null || !registered.Node.IsAlive || !registered.Node.InWorld)
        {
            return false;
        }
        var runtime = Runtime.Current;
        if (runtime is null)
        {
            return false;
        }
        var root = registered.Node;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        var roots = runtime.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i] == root)
            {
                return true;
            }
        }
        return false;
    }
}
