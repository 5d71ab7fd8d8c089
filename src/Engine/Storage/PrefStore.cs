/*
 * Forwards each preference call to the store of whichever runtime is current, keeping no state of
 * its own. The store is looked up afresh on every call, so the same key can reach a different
 * store once another runtime becomes current.
 */
namespace Pout.Engine.Storage;

/// <summary>The preferences the game reads and writes: those of the current runtime (<see cref="Runtime.Prefs"/>).</summary>
public static class PrefStore
{
    /// <summary>
    /// A current runtime whose Prefs is null throws just as a missing runtime does.
    /// </summary>
    public static IPrefStore Current =>
        Runtime.Current?.Prefs ?? throw new InvalidOperationException("Preferences belong to a runtime; none is current.");

    public static int GetInt(string key, int fallback = 0) => Current.GetInt(key, fallback);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    public static float GetFloat(string key, float fallback = 0f) => Current.GetFloat(key, fallback);

    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);

    public static string GetString(string key, string fallback = "") => Current.GetString(key, fallback);

    public static void SetString(string key, string value) => Current.SetString(key, value);

    public static bool HasKey(string key) => Current.HasKey(key);

    public static void DeleteKey(string key) => Current.DeleteKey(key);

    public static void DeleteAll() => Current.DeleteAll();

    public static void Save() => Current.Save();
}
