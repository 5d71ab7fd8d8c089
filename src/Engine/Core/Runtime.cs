namespace Pout.Engine;

/// <summary>
/// Owns the running scene and drives one frame at a time:
/// input, pending Starts, fixed steps, Update, routines, post-update systems (tweens), LateUpdate,
/// deferred destroys, a pending scene load, end-of-frame systems.
/// </summary>
public sealed class Runtime
{
    private readonly List<Node> _roots = new();
    private readonly UpdateList _updates = new(0);
    private readonly UpdateList _fixedUpdates = new(1);
    private readonly UpdateList _lateUpdates = new(2);
    private readonly List<Component> _startQueue = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, double Remaining)> _delayedDestroys = new();
    private readonly Dictionary<Type, IRuntimeSystem> _systems = new();
    private readonly List<IEarlyUpdateSystem> _early = new();
    private readonly List<IFixedStepSystem> _fixed = new();
    private readonly List<IPostUpdateSystem> _post = new();
    private readonly List<IEndOfFrameSystem> _endOfFrame = new();
    private readonly List<ISceneUnloadListener> _unloadListeners = new();
    private readonly List<SceneBuilder> _scenes = new();
    private readonly List<Component> _scratch = new();
    private double _fixedAccumulator;
    private int _pendingScene = -1;
    private bool _inFrame;

    /// <summary>The frame being run, or -1 between frames.</summary>
    internal int CurrentFrame => _inFrame ? Clock.FrameCount : -1;

    /// <summary>The runtime the game code and static facades talk to.</summary>
    public static Runtime Current { get; private set; }

    public Runtime(IInputSource input = null)
    {
        InputSource = input ?? new ScriptedInput();
        Current = this;
    }

    public Clock Clock { get; } = new();

    public InputState Input { get; } = new();

    public IInputSource InputSource { get; set; }

    public MainThreadQueue MainThread { get; } = new();

    internal RoutineRunner Routines { get; } = new();

    public IReadOnlyList<Node> Roots => _roots;

    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>At most this many fixed steps per frame, so a stall does not snowball.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public int RoutineCount => Routines.Count;

    /// <summary>Makes this runtime the one the static facades use.</summary>
    public void MakeCurrent() => Current = this;

    public T GetSystem<T>() where T : class, IRuntimeSystem, new()
    {
        if (_systems.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }
        var system = new T();
        AddSystem(system);
        return system;
    }

    public bool TryGetSystem<T>(out T system) where T : class, IRuntimeSystem
    {
        if (_systems.TryGetValue(typeof(T), out var s))
        {
            system = (T)s;
            return true;
        }
        system = null;
        return false;
    }

    /// <summary>Registers a system instance built by the host (a renderer's audio device, a fake network).</summary>
    public void AddSystem<T>(T system) where T : class, IRuntimeSystem
    {
        _systems[system.GetType()] = system;
        if (typeof(T) != system.GetType())
        {
            _systems[typeof(T)] = system;
        }
        if (system is IEarlyUpdateSystem e && !_early.Contains(e))
        {
            _early.Add(e);
        }
        if (system is IFixedStepSystem f && !_fixed.Contains(f))
        {
            _fixed.Add(f);
        }
        if (system is IPostUpdateSystem p && !_post.Contains(p))
        {
            _post.Add(p);
        }
        if (system is IEndOfFrameSystem eof && !_endOfFrame.Contains(eof))
        {
            _endOfFrame.Add(eof);
        }
        if (system is ISceneUnloadListener u && !_unloadListeners.Contains(u))
        {
            _unloadListeners.Add(u);
        }
    }

    /// <summary>Registers the builder of the scene with the next index.</summary>
    public int RegisterScene(SceneBuilder builder)
    {
        _scenes.Add(builder);
        return _scenes.Count - 1;
    }

    /// <summary>Loads a scene by index: at once outside a frame, else at the end of the current frame.</summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= _scenes.Count)
        {
            Log.Write($"No scene with index {index}");
            return;
        }
        if (_inFrame)
        {
            _pendingScene = index;
            return;
        }
        LoadSceneNow(index);
    }

    private void LoadSceneNow(int index)
    {
        // Tear down everything that does not survive loads.
        foreach (var root in _roots.ToArray())
        {
            if (!root.SurvivesLoads)
            {
                root.DestroyNow();
            }
        }
        // Destroys still pending on survivors take effect now rather than being lost with the old scene.
        RunDestroys();
        foreach (var listener in _unloadListeners)
        {
            listener.OnSceneUnloaded();
        }
        ActiveSceneIndex = index;
        var scene = new Scene(index);
        _scenes[index](scene);
        AttachRoots(scene.Roots);
    }

    /// <summary>Adds a detached root node, and everything under it, to the running scene.</summary>
    public Node AddToScene(Node root)
    {
        AttachRoots(new[] { root });
        return root;
    }

    private void AttachRoots(IReadOnlyList<Node> roots)
    {
        foreach (var root in roots)
        {
            if (root.Parent is not null || root.InWorld)
            {
                continue;
            }
            root.Walk(static n => n.InWorld = true);
            _roots.Add(root);
        }
        // Every Awake/OnEnable of the batch runs before any Start.
        CollectActivation(roots);
        ActivateCollected();
    }

    /// <summary>Builds a copy of a template under <paramref name="parent"/> (a scene root when null); it wakes at once.</summary>
    public Node Instantiate(NodeTemplate template, Node parent = null)
    {
        var node = template.Build();
        if (parent is null)
        {
            AddToScene(node);
        }
        else
        {
            node.SetParent(parent, worldPositionStays: false);
        }
        return node;
    }

    public Node Instantiate(NodeTemplate template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Node parent = null)
    {
        var node = template.Build();
        node.Transform.Position = position;
        node.Transform.Rotation = rotation;
        if (parent is null)
        {
            AddToScene(node);
        }
        else
        {
            node.SetParent(parent, worldPositionStays: true);
        }
        return node;
    }

    /// <summary>Runs one frame of <paramref name="frameSeconds"/>.</summary>
    public void Step(float frameSeconds)
    {
        Current = this;
        // Destroys asked for between frames land before this one, as if at the end of the last.
        RunDestroys();
        _inFrame = true;
        Clock.Advance(frameSeconds);
        float dt = Clock.DeltaTime;
        float udt = Clock.UnscaledDeltaTime;

        MainThread.Drain();
        InputSource?.Sample(Input);
        Input.EndSample();

        RunPendingStarts();
        foreach (var s in _early)
        {
            SafeSystem(s, dt, static (sys, d) => sys.EarlyUpdate(d));
        }

        _fixedAccumulator += dt;
        int steps = 0;
        while (_fixedAccumulator + 1e-7 >= Time.FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            Clock.InFixedStep = true;
            RunList(_fixedUpdates, static c => c.FixedUpdate());
            foreach (var s in _fixed)
            {
                SafeSystem(s, Time.FixedDeltaTime, static (sys, d) => sys.FixedStep(d));
            }
            Clock.InFixedStep = false;
        }
        if (steps == MaxFixedStepsPerFrame)
        {
            _fixedAccumulator = 0;
        }

        RunList(_updates, static c => c.Update());
        Routines.Resume(dt, udt, Clock.FrameCount);
        foreach (var s in _post)
        {
            SafeSystem(s, (dt, udt), static (sys, d) => sys.PostUpdate(d.dt, d.udt));
        }
        RunList(_lateUpdates, static c => c.LateUpdate());

        RunDelayedDestroys(dt);
        RunDestroys();
        if (_pendingScene >= 0)
        {
            int index = _pendingScene;
            _pendingScene = -1;
            LoadSceneNow(index);
        }
        foreach (var s in _endOfFrame)
        {
            SafeSystem(s, 0, static (sys, _) => sys.EndOfFrame());
        }
        Clock.FrameCount++;
        _inFrame = false;
    }

    private void RunList(UpdateList list, Action<Component> call)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.Started || !c.EnabledActive)
            {
                continue;
            }
            SafeCall(c, call);
        }
        list.Compact();
    }

    private static void SafeSystem<TSystem, TArg>(TSystem system, TArg arg, Action<TSystem, TArg> call)
    {
        try
        {
            call(system, arg);
        }
        catch (Exception e)
        {
            Log.Write($"{system.GetType().Name} failed: {e}");
        }
    }

    internal void SafeCall(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Write($"{c.GetType().Name} on {c.Node?.Name} failed: {e}");
        }
    }

    private void RunPendingStarts()
    {
        // Starts queued by other Starts run in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (!c.IsAlive || c.Started)
            {
                continue;
            }
            if (!c.EnabledActive)
            {
                // Disabled before it started: it starts when enabled again.
                continue;
            }
            c.Started = true;
            SafeCall(c, static x => x.Start());
        }
        _startQueue.Clear();
    }

    internal void QueueDestroy(EngineObject obj) => _destroyQueue.Add(obj);

    internal void QueueDelayedDestroy(EngineObject obj, float seconds) => _delayedDestroys.Add((obj, seconds));

    private void RunDelayedDestroys(float dt)
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, remaining) = _delayedDestroys[i];
            remaining -= dt;
            if (remaining <= 1e-6)
            {
                _delayedDestroys.RemoveAt(i);
                EngineObject.Destroy(target);
            }
            else
            {
                _delayedDestroys[i] = (target, remaining);
            }
        }
    }

    private void RunDestroys()
    {
        // OnDestroy may destroy more; those go in the same pass.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            _destroyQueue[i].DestroyNow();
        }
        _destroyQueue.Clear();
    }

    internal void AddRoot(Node node)
    {
        if (!_roots.Contains(node))
        {
            _roots.Add(node);
        }
    }

    internal void RemoveRoot(Node node) => _roots.Remove(node);

    internal void OnHierarchyActiveChanged(Node node, bool active)
    {
        if (active)
        {
            if (!node.InWorld)
            {
                return;
            }
            CollectActivation(new[] { node });
            ActivateCollected();
        }
        else
        {
            Routines.StopUnder(node);
            DeactivateTree(node);
        }
    }

    private void CollectActivation(IReadOnlyList<Node> roots)
    {
        _scratch.Clear();
        foreach (var root in roots)
        {
            if (root.ActiveInHierarchy)
            {
                CollectActive(root, _scratch);
            }
        }
    }

    private static void CollectActive(Node node, List<Component> into)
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
            CollectActive(child, into);
        }
    }

    private void ActivateCollected()
    {
        var batch = _scratch.ToArray();
        _scratch.Clear();
        foreach (var c in batch)
        {
            ActivateComponent(c);
        }
    }

    /// <summary>Awake (first time) and OnEnable for a component that now sits in an active hierarchy.</summary>
    internal void ActivateComponent(Component c)
    {
        if (!c.IsAlive || !c.Node.ActiveInHierarchy)
        {
            return;
        }
        if (!c.Awoken)
        {
            c.Awoken = true;
            SafeCall(c, static x => x.Awake());
            if (!c.IsAlive || !c.Node.ActiveInHierarchy)
            {
                return;
            }
        }
        if (c.Enabled && !c.EnabledActive)
        {
            EnableComponent(c);
        }
    }

    private void EnableComponent(Component c)
    {
        c.EnabledActive = true;
        var hooks = HookTable.For(c.GetType());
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
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        SafeCall(c, static x => x.OnEnable());
    }

    internal void DisableComponent(Component c)
    {
        if (!c.EnabledActive)
        {
            return;
        }
        c.EnabledActive = false;
        _updates.Remove(c);
        _fixedUpdates.Remove(c);
        _lateUpdates.Remove(c);
        SafeCall(c, static x => x.OnDisable());
    }

    private void DeactivateTree(Node node)
    {
        foreach (var c in node.Components.ToArray())
        {
            DisableComponent(c);
        }
        foreach (var child in node.Children.ToArray())
        {
            if (child.ActiveSelf)
            {
                DeactivateTree(child);
            }
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.Awoken || !c.IsAlive || !c.Node.ActiveInHierarchy)
        {
            return;
        }
        if (c.Enabled)
        {
            EnableComponent(c);
        }
        else
        {
            DisableComponent(c);
        }
    }

    /// <summary>Every live component of type T on an active node, in hierarchy order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots)
        {
            list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }
        return list;
    }

    public T FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
