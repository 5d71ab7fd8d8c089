/*
 * Keeps engine services in a dictionary keyed by type and sorts them into one list per phase
 * interface. Get creates a missing service on first request and Add files it; the frame methods
 * then walk their list and run each member through GuardedCall.Phase. SceneLoader calls
 * SceneUnloaded during a load. A phase list must not gain members while it is walked, since a List
 * enumerator throws after a change.
 */
namespace Pout.Engine;

/// <summary>
/// The engine services of one runtime, one per type, and the frame phases they take part in, each in the
/// order the systems were added.
/// </summary>
internal sealed class SystemRegistry
{
    private readonly Dictionary<Type, IRuntimeSystem> _byType = new();
    private readonly List<IEarlyUpdateSystem> _early = new();
    private readonly List<IFixedStepSystem> _fixed = new();
    private readonly List<IPostUpdateSystem> _post = new();
    private readonly List<IEndOfFrameSystem> _endOfFrame = new();
    private readonly List<ISceneUnloadListener> _unloadListeners = new();

    public T Get<T>() where T : class, IRuntimeSystem, new()
    {
        if (_byType.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }
        var system = new T();
        Add(system);
        return system;
    }

    public bool TryGet<T>(out T system) where T : class, IRuntimeSystem
    {
        if (_byType.TryGetValue(typeof(T), out var s))
        {
            system = (T)s;
            return true;
        }
        system = null;
        return false;
    }

    /// <summary>Found under its own type and under <typeparamref name="T"/>; joins each phase it implements once.</summary>
    public void Add<T>(T system) where T : class, IRuntimeSystem
    {
        // A system added as an interface or base type answers to both keys; when T is its concrete
        // type, both lines write the same entry.
        _byType[system.GetType()] = system;
        _byType[typeof(T)] = system;
        Join(_early, system);
        Join(_fixed, system);
        Join(_post, system);
        Join(_endOfFrame, system);
        Join(_unloadListeners, system);
    }

    private static void Join<TPhase>(List<TPhase> phase, IRuntimeSystem system) where TPhase : class
    {
        // The Contains check keeps a system that is added twice, say under two types, from running
        // twice per frame.
        if (system is TPhase member && !phase.Contains(member))
        {
            phase.Add(member);
        }
    }

    public void EarlyUpdate(float dt)
    {
        foreach (var s in _early)
        {
            GuardedCall.Phase(s, dt, static (sys, d) => sys.EarlyUpdate(d));
        }
    }

    public void FixedStep(float dt)
    {
        foreach (var s in _fixed)
        {
            GuardedCall.Phase(s, dt, static (sys, d) => sys.FixedStep(d));
        }
    }

    public void PostUpdate(float dt, float unscaledDt)
    {
        foreach (var s in _post)
        {
            // Both times travel as one tuple, because the state is a single argument and the
            // static lambda can capture nothing.
            GuardedCall.Phase(s, (dt, unscaledDt), static (sys, d) => sys.PostUpdate(d.dt, d.unscaledDt));
        }
    }

    public void EndOfFrame()
    {
        foreach (var s in _endOfFrame)
        {
            GuardedCall.Phase(s, 0, static (sys, _) => sys.EndOfFrame());
        }
    }

    public void SceneUnloaded()
    {
        // Runs after the old roots are destroyed, but before ActiveIndex changes and the new scene
        // is built.
        foreach (var listener in _unloadListeners)
        {
            listener.OnSceneUnloaded();
        }
    }
}
