namespace Garrison.Engine.Prefs;

/// <summary>
/// The key-value store of what the game keeps between runs: integers, floats and texts under text
/// keys. Every write goes through to storage at once, unless a batch is open: then it waits for the
/// batch, and the writes of the batch reach storage together. A getter returns the default when the
/// key is absent or holds another kind of value; inside a batch it sees the batch's writes.
/// Stores derive from <see cref="PreferenceStore"/>, which holds the values and the batches.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    /// <summary>False when the store refused the write (it is logged); the old value stays. Inside a batch the write is taken.</summary>
    bool SetInt(string key, int value);

    bool SetFloat(string key, float value);

    bool SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>
    /// Opens a batch for the writes of one event; see <see cref="PreferenceBatch"/>. A batch opened while another
    /// is open joins it: the outermost one decides.
    /// </summary>
    PreferenceBatch BeginBatch();
}
