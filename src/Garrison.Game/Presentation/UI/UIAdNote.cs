using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;

/// <summary>
/// A short note when a rewarded video was asked for and none could be shown, so that a pressed button is never
/// met with silence. It stays <see cref="SECONDS"/> real seconds and fades out over the last part.
/// </summary>
public sealed class UIAdNote : Component
{
    public const string TEXT = "No video available right now";
    public const float SECONDS = 2.5f;

    private const float FADE_SECONDS = 0.4f;

    [Inject] private Advertisement _advertisement = null!;

    private float _left;

    /// <summary>Authored: the note's view; its label gets <see cref="TEXT"/>.</summary>
    public UIElement? View { get; set; }

    public Label? Text { get; set; }

    public bool IsShowing => _left > 0f;

    public void Show()
    {
        _left = SECONDS;
        if (Text is not null)
            Text.Text = TEXT;
        if (View is null)
            return;
        View.Alpha = 1f;
        View.Visible = true;
    }

    protected override void Awake()
    {
        _advertisement.RewardedVideoUnavailable += OnUnavailable;
        if (View is not null)
            View.Visible = false;
    }

    protected override void Update()
    {
        if (_left <= 0f)
            return;
        _left -= World.Clock.UnscaledDeltaTime;
        if (View is null)
            return;
        View.Alpha = Math.Clamp(_left / FADE_SECONDS, 0f, 1f);
        if (_left <= 0f)
            View.Visible = false;
    }

    protected override void OnDestroy() => _advertisement.RewardedVideoUnavailable -= OnUnavailable;

    private void OnUnavailable(string placement) => Show();
}
