namespace Islewood.Engine.Storage;

/// <summary>
/// The key-value preference store: 32-bit int, 32-bit float and string values under string keys.
/// A key holds one value of one kind; setting another kind replaces it. Reading a missing key,
/// or a key of another kind, gives the caller's default.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes pending changes to disk now (they also reach it on their own within about a second).</summary>
    void Save();
}
