using System.Text.Json;
using Garrison.Engine.Diagnostics;
using Garrison.Engine.Prefs;

namespace Garrison.App.Hosting;

/// <summary>
/// What the player is told when the preference file cannot keep this run's progress, and what the state
/// snapshot says of it ("storage"). A game that starts from the defaults because nothing could be read must
/// not look like a reset of the player's data: the file is left as it is, and the note says so.
/// </summary>
internal sealed class StorageNotice(PreferenceStorage storage) : IStateContributor
{
    public PreferenceStorage Storage => storage;

    /// <summary>False while every change is kept: then nothing is shown.</summary>
    public bool IsShown => storage != PreferenceStorage.Persistent;

    public string Title => "Progress will not be saved";

    public string Detail => storage switch
    {
        PreferenceStorage.ReadOnly => "The save file can only be read; nothing new is kept.",
        PreferenceStorage.Unavailable => "The save file could not be read; it is left untouched.",
        _ => "",
    };

    public void WriteState(Utf8JsonWriter writer) => writer.WriteString("storage", storage switch
    {
        PreferenceStorage.ReadOnly => "readOnly",
        PreferenceStorage.Unavailable => "unavailable",
        _ => "persistent",
    });
}
