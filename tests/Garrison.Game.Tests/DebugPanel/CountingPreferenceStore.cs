/*
 * Wraps a MemoryPreferenceStore and notes the keys passed to its own methods in Touched, so a test
 * can prove that certain settings were left alone. Values and defaults come from the inner store,
 * so code under test reads and writes as it would with a plain one.
 */
using Garrison.Engine.Prefs;

namespace Garrison.Game.Tests.DebugPanel;

/// <summary>A store in memory that remembers every key read or written.</summary>
internal sealed class CountingPreferenceStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore _inner = new();

    public List<string> Touched { get; } = new();

    public bool HasKey(string key) => Touch(key, _inner.HasKey(key));

    public int GetInt(string key, int defaultValue = 0) => Touch(key, _inner.GetInt(key, defaultValue));

    public float GetFloat(string key, float defaultValue = 0f) => Touch(key, _inner.GetFloat(key, defaultValue));

    public string GetString(string key, string defaultValue = "") => Touch(key, _inner.GetString(key, defaultValue));

    public bool SetInt(string key, int value) => Touch(key, _inner.SetInt(key, value));

    public bool SetFloat(string key, float value) => Touch(key, _inner.SetFloat(key, value));

    public bool SetString(string key, string value) => Touch(key, _inner.SetString(key, value));

    public void DeleteKey(string key) => Touch(key, true);

    public void DeleteAll() => _inner.DeleteAll();

    public PreferenceBatch BeginBatch() => _inner.BeginBatch();

    /// <summary>
    /// The inner call is an argument, so it has finished before the key is noted. Repeated keys
    /// stay in the list, in call order.
    /// </summary>
    private T Touch<T>(string key, T result)
    {
        Touched.Add(key);
        return result;
    }
}
