namespace Pout.Engine.Storage;

/// <summary>
/// Key-value preferences: ints, floats and strings by key. A key holds one value of one kind;
/// setting it as another kind replaces it. Changes reach the disk only through <see cref="Save"/>.
/// </summary>
public interface IPrefStore
{
    int GetInt(string key, int fallback = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float fallback = 0f);

    /// <summary>Non-finite values cannot be stored; they are refused with a log line.</summary>
    void SetFloat(string key, float value);

    string GetString(string key, string fallback = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    void Save();
}
