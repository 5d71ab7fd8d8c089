using System.Collections;

namespace Pout.Engine;

/// <summary>
/// Behaviour attached to a node. The runtime calls the hooks below in this order of a life:
/// Awake, OnEnable, Start, then Update / FixedUpdate / LateUpdate, then OnDisable and OnDestroy.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledActive;
    /// <summary>The component's index in each of the runtime's update lists (Update, FixedUpdate, LateUpdate); -1 where it is not listed.</summary>
    internal readonly int[] UpdateListIndex = { -1, -1, -1 };
    /// <summary>The per-frame hooks this type overrides, looked up when it is made, so its first enabling mid-game reflects on nothing.</summary>
    internal readonly HookTable.Hooks Hooks;

    protected Component()
    {
        Hooks = HookTable.For(GetType());
    }

    public Node Node { get; internal set; }

    public Transform Transform => Node.Transform;

    public new string Name
    {
        get => Node?.Name ?? "";
        set
        {
            if (Node is not null)
            {
                Node.Name = value;
            }
        }
    }

    public string Tag => Node.Tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            Runtime.Current?.Activation.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, awake and on an active node.</summary>
    public bool IsActiveAndEnabled => EnabledActive;

    /// <summary>Once, when the component first exists in an active hierarchy.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Each time the component becomes enabled on an active node; right after Awake the first time.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Once, at the start of the first frame in which the component is enabled, before its first Update.</summary>
    protected internal virtual void Start() { }

    /// <summary>Every frame while enabled, after the fixed steps.</summary>
    protected internal virtual void Update() { }

    /// <summary>Every fixed step of 0.02 s while enabled, before bodies are integrated.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Every frame while enabled, after routines and tweens have advanced.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>When the component stops being enabled on an active node, and before OnDestroy.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Once, when a destroy takes effect, for components that were awake.</summary>
    protected internal virtual void OnDestroy() { }

    public T GetComponent<T>() where T : class => Node.GetComponent<T>();

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Node.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        Node.GetComponentsInChildren<T>(includeInactive);

    public T GetComponentInParent<T>() where T : class => Node.GetComponentInParent<T>();

    /// <summary>Starts a frame routine owned by this component; its first part runs at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        var runtime = Runtime.Current;
        if (runtime is null || !Node.ActiveInHierarchy || !IsAlive)
        {
            Log.Write($"Routine not started: {Node?.Name} is inactive");
            return RoutineHandle.Finished;
        }
        return runtime.Routines.Start(this, routine, runtime.CurrentFrame);
    }

    public void StopRoutine(RoutineHandle handle) => handle?.Stop();

    public void StopAllRoutines() => Runtime.Current?.Routines.StopAll(this);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of frame time.</summary>
    public RoutineHandle Invoke(Action action, float seconds) => StartRoutine(InvokeLater(action, seconds));

    private static IEnumerator InvokeLater(Action action, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    internal override void DestroyNow() => DestroyInternal(fromNode: false);

    internal void DestroyInternal(bool fromNode)
    {
        if (!IsAlive)
        {
            return;
        }
        var runtime = Runtime.Current;
        if (EnabledActive)
        {
            runtime?.Activation.Disable(this);
        }
        runtime?.Routines.StopAll(this);
        if (Awoken && runtime is not null)
        {
            GuardedCall.Hook(this, static c => c.OnDestroy());
        }
        MarkDead();
        if (!fromNode)
        {
            Node.RemoveComponentEntry(this);
        }
    }
}
