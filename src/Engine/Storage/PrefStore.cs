namespace Pout.Engine.Storage;

/// <summary>The preferences the game reads and writes, backed by whichever store the host chose with <see cref="Use"/>.</summary>
public static class PrefStore
{
    private static IPrefStore _store = new MemoryPrefStore();

    public static IPrefStore Current => _store;

    public static void Use(IPrefStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    public static int GetInt(string key, int fallback = 0) => _store.GetInt(key, fallback);

    public static void SetInt(string key, int value) => _store.SetInt(key, value);

    public static float GetFloat(string key, float fallback = 0f) => _store.GetFloat(key, fallback);

    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);

    public static string GetString(string key, string fallback = "") => _store.GetString(key, fallback);

    public static void SetString(string key, string value) => _store.SetString(key, value);

    public static bool HasKey(string key) => _store.HasKey(key);

    public static void DeleteKey(string key) => _store.DeleteKey(key);

    public static void DeleteAll() => _store.DeleteAll();

    public static void Save() => _store.Save();
}
