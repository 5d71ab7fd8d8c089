using Pout.Engine;

namespace Pout.Game.Services;

/// <summary>Tells whether a registered singleton still belongs to the running scene.</summary>
public static class SceneSingleton
{
    /// <summary>
    /// True when <paramref name="registered"/> is alive and sits in the current runtime's scene. A static left
    /// over from a runtime that was thrown away (never destroyed) does not count, so a fresh scene registers its own.
    /// </summary>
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
