using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Tolvek.Extensions;

namespace Tolvek.SkinSystem;

/// <summary>
/// The catalogue of every skin and the player's current choice of one skin per kind. It works on run-time
/// copies of the authored skins, loaded with their stored flags when the component wakes (or at its first
/// use, whichever comes first). The current choice is stored under "current_skin" as a text array of ids,
/// in the order in which the kinds were first selected.
/// </summary>
public sealed class SkinSystem : Component
{
    public const string CURRENT_SKIN_PREFS = "current_skin";

    private const string SOURCE = nameof(SkinSystem);

    [Inject] private SkinCatalogue _catalogue = null!;
    [Inject] private IPreferenceStore _prefs = null!;

    private readonly OrderedDictionary<SkinType, Skin> _currentSkins = [];
    private readonly OrderedDictionary<string, Skin> _skinsDict = new(StringComparer.Ordinal);
    private IReadOnlyList<Skin> _skinReferences = [];
    private IReadOnlyList<Skin> _skinByDefault = [];
    private bool _isLoaded;

    public event Action<Skin>? SkinSelected;

    /// <summary>The current skins, in the order their kinds were first selected.</summary>
    public Skin[] Current
    {
        get
        {
            EnsureLoaded();
            return [.. _currentSkins.Values];
        }
    }

    /// <summary>The whole catalogue in catalogue order.</summary>
    public Skin[] GetSkins()
    {
        EnsureLoaded();
        return [.. _skinsDict.Values];
    }

    /// <summary>The catalogue filtered by availability, then by tags (a skin must carry every tag of the filter).</summary>
    public Skin[] GetSkins(Filter filter)
    {
        EnsureLoaded();
        var result = new List<Skin>();
        foreach (var skin in _skinsDict.Values)
            if (MatchesAvailability(skin, filter.Availability) && HasAllGroups(skin, filter.Groups))
                result.Add(skin);
        return [.. result];
    }

    /// <summary>The catalogue's copy of the skin; an unknown id is the caller's error.</summary>
    public Skin GetSkinById(string id)
    {
        EnsureLoaded();
        return _skinsDict.TryGetValue(id, out var skin)
            ? skin
            : throw new ArgumentException($"No skin with the id '{id}' is in the catalogue.", nameof(id));
    }

    /// <summary>The catalogue's copies of the default skins, in their authored order.</summary>
    public Skin[] GetDefaultSkins()
    {
        EnsureLoaded();
        var result = new List<Skin>(_skinByDefault.Count);
        foreach (var reference in _skinByDefault)
            if (_skinsDict.TryGetValue(reference.Id, out var skin))
                result.Add(skin);
        return [.. result];
    }

    /// <summary>Makes <paramref name="skin"/> the current one of its kind, stores the choice and raises <see cref="SkinSelected"/>.</summary>
    public void SelectSkin(Skin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        EnsureLoaded();
        _currentSkins[skin.SkinType] = skin;
        var ids = new string[_currentSkins.Count];
        for (var i = 0; i < ids.Length; i++)
            ids[i] = _currentSkins.GetAt(i).Value.Id;
        _prefs.SetStringArray(CURRENT_SKIN_PREFS, ids, World.Log);
        SkinSelected?.Invoke(skin);
    }

    public bool IsSelected(Skin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        EnsureLoaded();
        return _currentSkins.TryGetValue(skin.SkinType, out var current) && ReferenceEquals(current, skin);
    }

    /// <summary>Whether at least one skin of the catalogue is still locked.</summary>
    public bool IsNewContentAvailable() => GetSkins(new Filter(Availability.NotAvailable)).Length > 0;

    /// <summary>Selects every default skin, in order.</summary>
    public void SelectByDefault()
    {
        using var batch = _prefs.BeginBatch();
        foreach (var skin in GetDefaultSkins())
            SelectSkin(skin);
        batch.Commit();
    }

    protected override void Awake() => EnsureLoaded();

    private void EnsureLoaded()
    {
        if (_isLoaded)
            return;
        _isLoaded = true;
        _skinReferences = _catalogue.Skins;
        _skinByDefault = _catalogue.Defaults;
        foreach (var reference in _skinReferences)
        {
            if (_skinsDict.ContainsKey(reference.Id))
            {
                World.Log.Error(SOURCE, $"The skin id '{reference.Id}' appears twice in the catalogue; the second one is left out.");
                continue;
            }
            var copy = reference.CreateRuntimeCopy(_prefs);
            copy.LoadInfo();
            _skinsDict.Add(copy.Id, copy);
        }
        RestoreCurrent();
    }

    // Kind by kind: the first stored skin of a kind that is in the catalogue and unlocked, else the kind's default.
    // A damaged list thus never leaves a kind without a skin (the player's buildings would not be drawn), and never
    // makes a locked skin current.
    private void RestoreCurrent()
    {
        var stored = _prefs.GetStringArray(CURRENT_SKIN_PREFS, World.Log);
        var chosen = new OrderedDictionary<SkinType, Skin>();
        var problems = new List<string>();
        foreach (var id in stored)
        {
            if (!_skinsDict.TryGetValue(id, out var skin))
                problems.Add($"'{id}' is not in the catalogue");
            else if (!skin.IsAvailable)
                problems.Add($"'{id}' is locked");
            else if (!chosen.TryAdd(skin.SkinType, skin))
                problems.Add($"'{id}' is a second {skin.SkinType} skin");
        }
        foreach (var skin in GetDefaultSkins())
            if (chosen.TryAdd(skin.SkinType, skin) && stored.Length > 0)
                problems.Add($"no usable {skin.SkinType} skin, so the default '{skin.Id}'");
        if (problems.Count > 0)
            World.Log.Warning(SOURCE, $"The stored current skins were repaired: {string.Join("; ", problems)}.");
        using var batch = _prefs.BeginBatch();
        foreach (var skin in chosen.Values)
            SelectSkin(skin);
        batch.Commit();
    }

    private static bool MatchesAvailability(Skin skin, Availability availability) => availability switch
    {
        Availability.Available => skin.IsAvailable,
        Availability.NotAvailable => !skin.IsAvailable,
        _ => true,
    };

    private static bool HasAllGroups(Skin skin, string[]? groups)
    {
        if (groups is null)
            return true;
        foreach (var group in groups)
            if (Array.IndexOf(skin.Groups, group) < 0)
                return false;
        return true;
    }
}
