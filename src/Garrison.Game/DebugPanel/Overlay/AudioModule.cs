namespace Tolvek.DebugTool.Overlay;

/// <summary>What the game plays. The game has no sound yet, and the module says so rather than show made-up levels.</summary>
public sealed class AudioModule : OverlayModule
{
    public const string NO_AUDIO = "The game plays no sound yet, so there is nothing to measure.";

    public AudioModule()
        : base("Audio")
    {
        AddNote(NO_AUDIO);
    }

    public override void Refresh(OverlayReadings readings) =>
        SetHeadline(State == ModuleState.Basic ? "Audio: no sound" : "Audio", OverlayStyle.Muted);
}
