/// <summary>
/// The full-window ad the local network has on screen: its kind, its showcase, how long it runs and how long it
/// has run in real seconds. An interstitial may be closed once it has run its length; a rewarded video at any
/// time, and it earns its reward only by running its length.
/// </summary>
public sealed class AdShowing
{
    internal AdShowing(LocalAdNetwork.AdKind kind, string unitId, AdCreative creative, float seconds, AdScriptStep.Step? answer)
    {
        Kind = kind;
        UnitId = unitId;
        Creative = creative;
        Seconds = seconds;
        Answer = answer;
    }

    public LocalAdNetwork.AdKind Kind { get; }

    internal string UnitId { get; }

    public AdCreative Creative { get; }

    /// <summary>The ad's length in real seconds.</summary>
    public float Seconds { get; }

    /// <summary>Real seconds on screen so far.</summary>
    public float Elapsed { get; internal set; }

    public float SecondsLeft => MathF.Max(0f, Seconds - Elapsed);

    public bool HasRunToEnd => Elapsed >= Seconds;

    /// <summary>The player may close it now: a rewarded video always, an interstitial once it has run its length.</summary>
    public bool CanClose => Kind == LocalAdNetwork.AdKind.Rewarded || HasRunToEnd;

    /// <summary>A rewarded video has earned its reward.</summary>
    public bool IsRewardEarned { get; internal set; }

    /// <summary>How the network answers this ad by itself (a script step or the auto-answer mode); null: the player answers.</summary>
    internal AdScriptStep.Step? Answer { get; }
}
