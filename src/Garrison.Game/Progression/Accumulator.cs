using Garrison.Engine.Prefs;
using Tolvek.Extensions;

/// <summary>
/// An amount promised to the player but not yet paid into (or taken out of) a currency, kept under
/// "accumulated_" + id, so that it is settled at the next start when the app closes in between.
/// </summary>
public sealed class Accumulator
{
    public const string PREFIX = "accumulated_";

    private readonly string _id;
    private readonly IPreferenceStore _prefs;

    public Accumulator(string id, IPreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        _id = id ?? "";
        _prefs = prefs;
        Load();
    }

    public string Id => _id;

    public int Value { get; set; }

    public void Load() => Value = _prefs.GetInt(PREFIX + _id, 0);

    public void Save() => _prefs.SetInt(PREFIX + _id, Value);

    /// <summary>Adds <paramref name="value"/> and stores the sum, which stops at the ends of the int range.</summary>
    public void Accumulate(int value)
    {
        Value = Value.SaturatingAdd(value);
        Save();
    }

    public void Reset()
    {
        Value = 0;
        Save();
    }
}
