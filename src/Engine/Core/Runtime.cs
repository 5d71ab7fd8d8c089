using Pout.Engine.Storage;

namespace Pout.Engine;

/// <summary>
/// Owns the running scene and drives one frame at a time:
/// input, pending Starts, fixed steps, Update, routines, post-update systems (tweens), LateUpdate,
/// deferred destroys, a pending scene load, end-of-frame systems.
/// </summary>
public sealed class Runtime
{
    // Held per flow of control rather than per process, so hosts running side by side (parallel tests) each
    // see their own world, and work started from a runtime's flow (a task, a thread) still sees that runtime.
    private static readonly AsyncLocal<Runtime> CurrentInFlow = new();

    private readonly List<Node> _roots = new();
    private double _fixedAccumulator;
    private bool _inFrame;
    private IPrefStore _prefs = new MemoryPrefStore();

    /// <summary>The runtime the game code and static facades talk to, in this flow of control.</summary>
    public static Runtime Current
    {
        get => CurrentInFlow.Value;
        private set => CurrentInFlow.Value = value;
    }

    /// <param name="log">Where this runtime's log lines go; a channel of its own when not given.</param>
    public Runtime(IInputSource input = null, LogChannel log = null)
    {
        InputSource = input ?? new ScriptedInput();
        Log = log ?? new LogChannel();
        Activation = new Activation(Hooks, Starts);
        Scenes = new SceneLoader(this);
        Current = this;
    }

    /// <summary>A runtime kept beside the current one (a tool's probe): the caller's runtime stays current.</summary>
    public static Runtime Beside()
    {
        var caller = Current;
        var runtime = new Runtime();
        Current = caller;
        return runtime;
    }

    public Clock Clock { get; } = new();

    public InputState Input { get; } = new();

    public IInputSource InputSource { get; set; }

    public MainThreadQueue MainThread { get; } = new();

    /// <summary>The sinks that <see cref="Pout.Engine.Log"/> writes to while this runtime is current.</summary>
    public LogChannel Log { get; }

    /// <summary>The preferences behind <see cref="Storage.PrefStore"/>; in memory until the host gives its store.</summary>
    public IPrefStore Prefs
    {
        get => _prefs;
        set => _prefs = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The folder <see cref="Assets.AssetLoader"/> reads from while this runtime is current, and its pictures.</summary>
    public Assets.ContentFolder Content { get; } = new();

    /// <summary>The generator behind <see cref="Rng"/>.</summary>
    public Random Random { get; private set; } = new();

    public IReadOnlyList<Node> Roots => _roots;

    public int ActiveSceneIndex => Scenes.ActiveIndex;

    /// <summary>At most this many fixed steps per frame, so a stall does not snowball.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public int RoutineCount => Routines.Count;

    /// <summary>Asset loads asked for and not yet called back: until none is left, the screen may still fill in.</summary>
    public int AssetLoadsPending { get; internal set; }

    /// <summary>The frame being run, or -1 between frames.</summary>
    internal int CurrentFrame => _inFrame ? Clock.FrameCount : -1;

    internal RoutineRunner Routines { get; } = new();

    internal SystemRegistry Systems { get; } = new();

    internal FrameHooks Hooks { get; } = new();

    internal StartQueue Starts { get; } = new();

    internal Activation Activation { get; }

    internal DestroyQueue Destroys { get; } = new();

    internal SceneLoader Scenes { get; }

    /// <summary>Makes this runtime the one the static facades use.</summary>
    public void MakeCurrent() => Current = this;

    /// <summary>Runs <paramref name="work"/> with this runtime current, then gives the caller back the runtime it had.</summary>
    public T Within<T>(Func<T> work)
    {
        var caller = Current;
        Current = this;
        try
        {
            return work();
        }
        finally
        {
            Current = caller;
        }
    }

    /// <summary>Restarts the generator from <paramref name="seed"/>, so a test sees the same draws every run.</summary>
    public void Seed(int seed) => Random = new Random(seed);

    public T GetSystem<T>() where T : class, IRuntimeSystem, new() => Systems.Get<T>();

    public bool TryGetSystem<T>(out T system) where T : class, IRuntimeSystem => Systems.TryGet(out system);

    /// <summary>Registers a system instance built by the host (a renderer's audio device, a fake network).</summary>
    public void AddSystem<T>(T system) where T : class, IRuntimeSystem => Systems.Add(system);

    /// <summary>Registers the builder of the scene with the next index.</summary>
    public int RegisterScene(SceneBuilder builder) => Scenes.Register(builder);

    /// <summary>Loads a scene by index: at once outside a frame, else at the end of the current frame.</summary>
    public void LoadScene(int index) => Scenes.Load(index, _inFrame);

    /// <summary>Adds a detached root node, and everything under it, to the running scene.</summary>
    public Node AddToScene(Node root)
    {
        AttachRoots(new[] { root });
        return root;
    }

    /// <summary>Builds a copy of a template under <paramref name="parent"/> (a scene root when null), keeping the template's local placement; it wakes at once.</summary>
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

    /// <summary>Runs one frame of <paramref name="frameSeconds"/>.</summary>
    public void Step(float frameSeconds)
    {
        Current = this;
        // Destroys asked for between frames land before this one, as if at the end of the last.
        Destroys.Run();
        _inFrame = true;
        Clock.Advance(frameSeconds);
        float dt = Clock.DeltaTime;
        float udt = Clock.UnscaledDeltaTime;

        MainThread.Drain();
        InputSource?.Sample(Input);
        Input.EndSample();

        Starts.RunPending();
        Systems.EarlyUpdate(dt);
        RunFixedSteps(dt);
        Hooks.Update();
        Routines.Resume(dt, udt, Clock.FrameCount);
        Systems.PostUpdate(dt, udt);
        Hooks.LateUpdate();

        Destroys.CountDown(dt);
        Destroys.Run();
        Scenes.LoadPending();
        Systems.EndOfFrame();
        Clock.FrameCount++;
        _inFrame = false;
    }

    /// <summary>As many fixed steps as the frame time gathered allows: FixedUpdate, then the fixed-step systems.</summary>
    private void RunFixedSteps(float dt)
    {
        _fixedAccumulator += dt;
        int steps = 0;
        while (_fixedAccumulator + 1e-7 >= Time.FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            Clock.InFixedStep = true;
            Hooks.FixedUpdate();
            Systems.FixedStep(Time.FixedDeltaTime);
            Clock.InFixedStep = false;
        }
        if (steps == MaxFixedStepsPerFrame)
        {
            _fixedAccumulator = 0;
        }
    }

    /// <summary>Roots join the world together: every Awake/OnEnable of the batch runs before any Start.</summary>
    internal void AttachRoots(IReadOnlyList<Node> roots)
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
        Activation.ActivateUnder(roots);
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
            if (node.InWorld)
            {
                Activation.ActivateUnder(node);
            }
        }
        else
        {
            Routines.StopUnder(node);
            Activation.DeactivateTree(node);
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
