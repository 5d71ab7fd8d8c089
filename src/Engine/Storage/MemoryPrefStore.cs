namespace Pout.Engine.Storage;

/// <summary>Preferences held in memory; the base of the file store and the store tests use.</summary>
public class MemoryPrefStore : IPrefStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private MemoryPrefStore _saved;

    public IReadOnlyDictionary<string, int> Ints => _ints;

    // The maps themselves, for walking without boxing an enumerator.
    internal Dictionary<string, int> IntMap => _ints;

    internal Dictionary<string, float> FloatMap => _floats;

    internal Dictionary<string, string> StringMap => _strings;

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, string> Strings => _strings;

    /// <summary>How many times <see cref="Save"/> ran, so tests can tell a change was written at once.</summary>
    public int SaveCount { get; private set; }

    /// <summary>
    /// What the last save held: the values a restart would find. Empty before the first save.
    /// </summary>
    public MemoryPrefStore Saved => _saved ??= new MemoryPrefStore();

    public int GetInt(string key, int fallback = 0) => _ints.TryGetValue(Checked(key), out var v) ? v : fallback;

    public float GetFloat(string key, float fallback = 0f) => _floats.TryGetValue(Checked(key), out var v) ? v : fallback;

    public string GetString(string key, string fallback = "") => _strings.TryGetValue(Checked(key), out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        Forget(Checked(key));
        _ints[key] = value;
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Write($"Preference {key} not set: {value} is not a finite number");
            return;
        }
        Forget(Checked(key));
        _floats[key] = value;
    }

    public void SetString(string key, string value)
    {
        Forget(Checked(key));
        _strings[key] = value ?? "";
    }

    public bool HasKey(string key) =>
        _ints.ContainsKey(Checked(key)) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key) => Forget(Checked(key));

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
    }

    public void Save()
    {
        if (!Persist())
        {
            return;
        }
        SaveCount++;
        // Refilled rather than made anew, so a save makes nothing once the maps have grown.
        (_saved ??= new MemoryPrefStore()).ReplaceWith(this);
    }

    /// <summary>Writes the values where they outlive the process; false when that failed. Nothing to do in memory.</summary>
    protected virtual bool Persist() => true;

    /// <summary>A detached copy of the current values.</summary>
    public MemoryPrefStore Copy()
    {
        var copy = new MemoryPrefStore();
        copy.ReplaceWith(this);
        return copy;
    }

    internal void ReplaceWith(MemoryPrefStore other)
    {
        DeleteAll();
        foreach (var (k, v) in other._ints)
        {
            _ints[k] = v;
        }
        foreach (var (k, v) in other._floats)
        {
            _floats[k] = v;
        }
        foreach (var (k, v) in other._strings)
        {
            _strings[k] = v;
        }
    }

    private void Forget(string key)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    private static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
