namespace Garrison.Engine.Prefs;

/// <summary>A preference store that lives in memory only, for tests and throw-away runs. Its batches behave as the file's do.</summary>
public sealed class MemoryPreferenceStore : PreferenceStore
{
    protected override bool Persist(IReadOnlyList<PreferenceChange> changes, bool clearsAll) => true;
}
