namespace Pout.Engine;

/// <summary>
/// Scenes by index. Loading one destroys every root that does not survive loads, tells the systems, and
/// builds the scene afresh; asked for during a frame, the load waits for the frame's end.
/// </summary>
internal sealed class SceneLoader
{
    private readonly Runtime _runtime;
    private readonly List<SceneBuilder> _builders = new();
    private int _pending = -1;

    public SceneLoader(Runtime runtime)
    {
        _runtime = runtime;
    }

    public int ActiveIndex { get; private set; } = -1;

    public int Register(SceneBuilder builder)
    {
        _builders.Add(builder);
        return _builders.Count - 1;
    }

    public void Load(int index, bool inFrame)
    {
        if (index < 0 || index >= _builders.Count)
        {
            Log.Write($"No scene with index {index}");
            return;
        }
        if (inFrame)
        {
            _pending = index;
            return;
        }
        LoadNow(index);
    }

    /// <summary>At the end of a frame: the load asked for during it, if any.</summary>
    public void LoadPending()
    {
        if (_pending >= 0)
        {
            int index = _pending;
            _pending = -1;
            LoadNow(index);
        }
    }

    private void LoadNow(int index)
    {
        foreach (var root in _runtime.Roots.ToArray())
        {
            if (!root.SurvivesLoads)
            {
                root.DestroyNow();
            }
        }
        // Destroys still pending on survivors take effect now rather than being lost with the old scene.
        _runtime.Destroys.Run();
        _runtime.Systems.SceneUnloaded();
        ActiveIndex = index;
        var scene = new Scene(index);
        _builders[index](scene);
        _runtime.AttachRoots(scene.Roots);
    }
}
