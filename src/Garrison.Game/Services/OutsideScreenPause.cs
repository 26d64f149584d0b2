using Garrison.Engine;

/// <summary>
/// Pauses the game while a screen from outside it covers it: a full-window ad, a social SDK's own screen. The
/// first cover sets the time scale to 0, the last one to go puts back the scale the game had, so a match stands
/// still behind the cover and goes on where it was. Main thread only.
/// </summary>
public sealed class OutsideScreenPause
{
    private readonly Clock _clock;
    private readonly HashSet<object> _covers = new(ReferenceEqualityComparer.Instance);
    private float _scaleBefore = 1f;

    public OutsideScreenPause(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _clock = world.Clock;
    }

    public bool IsPaused => _covers.Count > 0;

    public void Cover(object cover)
    {
        ArgumentNullException.ThrowIfNull(cover);
        if (!_covers.Add(cover) || _covers.Count > 1)
            return;
        _scaleBefore = _clock.TimeScale;
        _clock.TimeScale = 0f;
    }

    public void Uncover(object cover)
    {
        if (cover is null || !_covers.Remove(cover) || _covers.Count > 0)
            return;
        _clock.TimeScale = _scaleBefore;
    }

    /// <summary>The form outside SDKs report in: the game is shown again, or hidden behind <paramref name="cover"/>.</summary>
    public void SetGameShown(object cover, bool isGameShown)
    {
        if (isGameShown)
            Uncover(cover);
        else
            Cover(cover);
    }
}
