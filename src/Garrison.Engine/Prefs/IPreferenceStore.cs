namespace Garrison.Engine.Prefs;

/// <summary>
/// The key-value store of what the game keeps between runs: integers, floats and texts under text
/// keys. Every write goes through to storage at once; a getter returns the default when the key is
/// absent or holds another kind of value.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    /// <summary>False when the store refused the write (it is logged); the old value stays.</summary>
    bool SetInt(string key, int value);

    bool SetFloat(string key, float value);

    bool SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();
}
