namespace Garrison.Engine;

/// <summary>
/// The world's one clock. Game time is scaled by <see cref="TimeScale"/>; unscaled time follows the
/// frames as they are stepped, so a test that steps a fixed dt sees exact, repeatable times.
/// </summary>
public sealed class Clock
{
    private double _sceneLoadedAt;

    /// <summary>Game time in seconds at the start of the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>Real time in seconds at the start of the current frame, not touched by the time scale.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds this frame advanced game time by.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds between this frame and the previous one.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplier from real to game time; 0 pauses the game, routines on real time go on.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Game seconds since the last scene finished loading.</summary>
    public double TimeSinceSceneLoaded => Time - _sceneLoadedAt;

    /// <summary>The frame rate the host loop aims for; the window and the headless loop both read it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
            throw new ArgumentOutOfRangeException(nameof(unscaledDelta), unscaledDelta, "A frame cannot go back in time.");
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
        FrameCount++;
    }

    internal void MarkSceneLoaded() => _sceneLoadedAt = Time;
}
