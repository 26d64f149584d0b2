using Garrison.Engine.Tweens;

/// <summary>
/// Plays a tween authored for its object: the first <see cref="Run"/> makes it from <see cref="Animation"/>, later
/// runs restart it from the beginning, <see cref="Stop"/> pauses it where it is.
/// </summary>
public sealed class AuthoredTweenElementAnimation : UIElementAnimation
{
    private Func<Tween>? _animation;
    private Tween? _tween;

    /// <summary>Authored: makes the tween; it is kept and reused, so it should not kill itself on completion.</summary>
    public Func<Tween>? Animation
    {
        get => _animation;
        set
        {
            _tween?.Kill();
            _tween = null;
            _animation = value;
        }
    }

    public bool IsPlaying => _tween is { IsPlaying: true };

    public override void Run()
    {
        if (_tween is { IsActive: true })
        {
            _tween.Restart();
            return;
        }
        if (_animation is null)
        {
            World.Log.Warning(nameof(AuthoredTweenElementAnimation), $"'{Name}' has no animation to run.");
            return;
        }
        _tween = _animation().SetAutoKill(false).SetLink(this);
    }

    public override void Stop() => _tween?.Pause();

    protected override void OnDestroy() => _tween?.Kill();
}
