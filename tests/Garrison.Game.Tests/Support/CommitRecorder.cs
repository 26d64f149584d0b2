using System.Globalization;
using Garrison.Engine.Prefs;

namespace Garrison.Game.Tests.Support;

/// <summary>
/// A preference store in memory that notes, after every commit, what a run started at that moment would read of
/// the watched keys: the states a kill could leave behind.
/// </summary>
internal sealed class CommitRecorder(params string[] watched) : PreferenceStore
{
    private readonly Dictionary<string, object> _kept = new(StringComparer.Ordinal);

    /// <summary>The watched keys as kept after each commit, in order.</summary>
    public List<string> Commits { get; } = new();

    /// <summary>The watched keys as kept now, as "key=value, ..." ("-" for an absent key).</summary>
    public string Kept => string.Join(", ", watched.Select(k =>
        $"{k}={(_kept.TryGetValue(k, out var v) ? Convert.ToString(v, CultureInfo.InvariantCulture) : "-")}"));

    protected override bool Persist(IReadOnlyList<PreferenceChange> changes, bool clearsAll)
    {
        if (clearsAll)
            _kept.Clear();
        foreach (var (key, value) in changes)
        {
            if (value is null)
                _kept.Remove(key);
            else
                _kept[key] = value;
        }
        Commits.Add(Kept);
        return true;
    }
}
