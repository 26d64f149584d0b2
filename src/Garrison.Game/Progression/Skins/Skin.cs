using System.Text;
using Garrison.Engine.Prefs;

namespace Tolvek.SkinSystem;

/// <summary>
/// One entry of the skin catalogue: authored data (id, tags, rank, initial flags) and the two flags the
/// player changes, unlocked and declined. Authored instances are never written to storage; the catalogue
/// works on run-time copies (<see cref="CreateRuntimeCopy"/>), which carry the preference store their state
/// lives in, stored as "Skin_" + id.
/// </summary>
public abstract class Skin
{
    public const string SKIN_PREFIX = "Skin_";
    public const char VAL_SEPARATOR = '|';
    public const char PAIR_SEPARATOR = '#';
    public const string AVAILABLE_STR = "IsAvailable";
    public const string POSTPONED_STR = "IsPostponed";

    private string _id = "";
    private bool _isIgnorePrefs;
    private bool _isAvailable;
    private bool _isPostponed;
    private string[] _groups = [];
    private int _orderNum;
    private IPreferenceStore? _prefs;

    public string Id
    {
        get => _id;
        init => _id = value ?? "";
    }

    /// <summary>Authored: the stored state is not read at load; it is still written.</summary>
    public bool IsIgnorePrefs
    {
        get => _isIgnorePrefs;
        init => _isIgnorePrefs = value;
    }

    public bool IsAvailable
    {
        get => _isAvailable;
        init => _isAvailable = value;
    }

    public bool IsPostponed
    {
        get => _isPostponed;
        init => _isPostponed = value;
    }

    /// <summary>Tags used by filters: the kind tag, "easy_bot" and store page tags.</summary>
    public string[] Groups
    {
        get => _groups;
        init => _groups = value ?? [];
    }

    /// <summary>Rank for rules that take "the first" skin: lowest first.</summary>
    public int OrderNum
    {
        get => _orderNum;
        init => _orderNum = value;
    }

    /// <summary>The id and the kind, as "knight_Fighter".</summary>
    public string IdPretty => _id + "_" + SkinType;

    public abstract SkinType SkinType { get; set; }

    public void SetAvailable(bool isAvailable)
    {
        _isAvailable = isAvailable;
        SaveInfo();
    }

    public void SetPostponed(bool isPostponed)
    {
        _isPostponed = isPostponed;
        SaveInfo();
    }

    public void SetId(string id) => _id = id ?? "";

    /// <summary>Replaces every tag with <paramref name="group"/>.</summary>
    public void SetGroup(string group) => _groups = [group];

    /// <summary>
    /// A copy whose flags change independently of this one and whose state is read from and written to
    /// <paramref name="prefs"/>.
    /// </summary>
    public Skin CreateRuntimeCopy(IPreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var copy = (Skin)MemberwiseClone();
        copy._groups = (string[])_groups.Clone();
        copy._prefs = prefs;
        return copy;
    }

    /// <summary>Reads the stored state over the authored flags, unless the skin ignores stored state.</summary>
    public void LoadInfo()
    {
        if (_isIgnorePrefs || _prefs is null)
            return;
        var state = ParseState(_prefs.GetString(SKIN_PREFIX + _id));
        if (state.TryGetValue(AVAILABLE_STR, out var available) && TryParseFlag(available, out var isAvailable))
            _isAvailable = isAvailable;
        if (state.TryGetValue(POSTPONED_STR, out var postponed) && TryParseFlag(postponed, out var isPostponed))
            _isPostponed = isPostponed;
        SetCurrentState(state);
    }

    /// <summary>Writes the state text: the entries of <see cref="GetCurrentState"/>, then both flags.</summary>
    public void SaveInfo()
    {
        if (_prefs is null)
            return;
        var state = GetCurrentState();
        state[AVAILABLE_STR] = _isAvailable.ToString();
        state[POSTPONED_STR] = _isPostponed.ToString();
        var text = new StringBuilder();
        foreach (var (key, value) in state)
            text.Append(key).Append(PAIR_SEPARATOR).Append(value).Append(VAL_SEPARATOR);
        _prefs.SetString(SKIN_PREFIX + _id, text.ToString());
    }

    /// <summary>Extra state a kind keeps beside the two flags; written before them, in map order.</summary>
    protected virtual Dictionary<string, string> GetCurrentState() => [];

    /// <summary>Receives every stored entry, the two flags included.</summary>
    protected virtual void SetCurrentState(Dictionary<string, string> state)
    {
    }

    private static Dictionary<string, string> ParseState(string text)
    {
        var state = new Dictionary<string, string>();
        foreach (var piece in text.Split(VAL_SEPARATOR))
        {
            var pair = piece.Split(PAIR_SEPARATOR);
            if (pair.Length == 2)
                state[pair[0]] = pair[1];
        }
        return state;
    }

    private static bool TryParseFlag(string text, out bool value)
    {
        value = string.Equals(text, bool.TrueString, StringComparison.OrdinalIgnoreCase);
        return value || string.Equals(text, bool.FalseString, StringComparison.OrdinalIgnoreCase);
    }
}
