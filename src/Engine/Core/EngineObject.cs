namespace Pout.Engine;

/// <summary>Base of nodes and components: a name and a life that ends with a deferred destroy.</summary>
public abstract class EngineObject
{
    private bool _alive = true;

    public string Name { get; set; } = "";

    /// <summary>False once a destroy has taken effect at the end of a frame.</summary>
    public bool IsAlive => _alive;

    /// <summary>True from the call to <see cref="Destroy(EngineObject)"/> until it takes effect.</summary>
    public bool IsDestroyPending { get; internal set; }

    internal void MarkDead() => _alive = false;

    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool Alive(EngineObject obj) => obj is not null && obj._alive;

    /// <summary>Destroys a node (with its children) or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject obj)
    {
        if (!Alive(obj) || obj.IsDestroyPending)
        {
            return;
        }
        var runtime = Runtime.Current;
        if (runtime is null)
        {
            obj.DestroyNow();
            return;
        }
        obj.IsDestroyPending = true;
        runtime.Destroys.Add(obj);
    }

    /// <summary>Destroys after <paramref name="seconds"/> of frame time.</summary>
    public static void Destroy(EngineObject obj, float seconds)
    {
        if (seconds <= 0f || Runtime.Current is null)
        {
            Destroy(obj);
            return;
        }
        Runtime.Current.Destroys.AddDelayed(obj, seconds);
    }

    internal abstract void DestroyNow();

    public override string ToString() => $"{GetType().Name}({Name})";
}
