using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Garrison.Engine;
using Garrison.Engine.Diagnostics;
using Garrison.Engine.Injection;
using Garrison.Engine.Input;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

/// <summary>
/// The full-window ad card of the local ad network: the showcase with its title, the word "Ad", the countdown on
/// real time and a close button. An interstitial's close button appears when its countdown ends; a rewarded
/// video's is there from the start, and closing before the end (button or Escape) earns nothing. While the card
/// is up it holds the keyboard and its veil takes every touch, so the game below gets no input.
/// </summary>
public sealed class UIAdCard : Component, IStateContributor
{
    [Inject] private LocalAdNetwork _network = null!;
    [Inject(Optional = true)] private Advertisement? _advertisement = null;

    // The countdown stands where the close button comes; while both show, it steps aside to the button's left.
    private const float COUNTDOWN_GAP = 12f;

    private AdShowing? _shown;
    private Vector2 _countdownHome;
    private Color _statusColor;

    /// <summary>Authored: the card's view, shown while an ad is on screen.</summary>
    public UIElement? View { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>Authored: the seconds left, beside the close button until it can be pressed.</summary>
    public UIElement? Countdown { get; set; }

    public Label? CountdownText { get; set; }

    /// <summary>Authored: a ring that empties as the ad runs.</summary>
    public Image? CountdownRing { get; set; }

    public ProgressBar? Progress { get; set; }

    public Label? Title { get; set; }

    public Label? Caption { get; set; }

    /// <summary>Authored: what the card says about the ad's kind and, for a rewarded video, the reward.</summary>
    public Label? Status { get; set; }

    /// <summary>Authored: the square the showcase's pictures are placed on.</summary>
    public UIElement? Showcase { get; set; }

    /// <summary>Authored: the ad's kind as the player reads it ("Advertisement", "Rewarded video").</summary>
    public Label? KindText { get; set; }

    /// <summary>Authored: elements filled with the showcase's accent colour, each keeping its own transparency.</summary>
    public IList<UIElement> AccentFills { get; } = new List<UIElement>();

    /// <summary>Authored: panels outlined in the showcase's accent colour.</summary>
    public IList<Panel> AccentOutlines { get; } = new List<Panel>();

    /// <summary>Authored: the colour of the status line once a rewarded video has earned its reward.</summary>
    public Color EarnedColor { get; set; } = Color.White;

    public bool IsShowing => _shown is not null;

    /// <summary>Adds "ad": the full-window ad on screen (kind, placement, where it is, its countdown), or null.</summary>
    public void WriteState(Utf8JsonWriter writer)
    {
        if (_network.Showing is not { } showing || View is null)
        {
            writer.WriteNull("ad");
            return;
        }
        writer.WriteStartObject("ad");
        writer.WriteString("kind", KindName(showing.Kind));
        if (_advertisement?.RequestInProgress is { } request)
            writer.WriteString("placement", request.Placement);
        else
            writer.WriteNull("placement");
        WriteRect(writer, "rect", View.ScreenRect);
        writer.WriteNumber("secondsLeft", Math.Round(showing.SecondsLeft, 2));
        writer.WriteBoolean("canClose", showing.CanClose);
        writer.WriteBoolean("rewardEarned", showing.IsRewardEarned);
        if (CloseButton is { VisibleInHierarchy: true } close)
            WritePoint(writer, "close", close.ScreenRect);
        else
            writer.WriteNull("close");
        writer.WriteEndObject();
    }

    protected override void Awake()
    {
        if (CloseButton is not null)
            CloseButton.Clicked += OnCloseClicked;
        if (View is not null)
            View.Visible = false;
        if (Countdown is not null)
            _countdownHome = Countdown.Position;
        if (Status is not null)
            _statusColor = Status.Color;
    }

    protected override void Update()
    {
        var showing = _network.Showing;
        if (!ReferenceEquals(showing, _shown))
        {
            if (showing is null)
                Hide();
            else
                Present(showing);
        }
        if (showing is null)
            return;
        Refresh(showing);
        if (World.Input.WasKeyPressed(Key.Escape, this))
            _network.Close();
    }

    protected override void OnDestroy()
    {
        if (CloseButton is not null)
            CloseButton.Clicked -= OnCloseClicked;
        World.Input.ReleaseKeyboard(this);
    }

    public void OnCloseClicked() => _network.Close();

    private void Present(AdShowing showing)
    {
        _shown = showing;
        World.Input.CaptureKeyboard(this);
        var creative = showing.Creative;
        if (Title is not null)
            Title.Text = $"<b>{creative.Title}</b>";
        if (Caption is not null)
            Caption.Text = creative.Caption;
        foreach (var view in AccentFills)
            view.Color = creative.Accent.WithAlpha(view.Color.A);
        foreach (var panel in AccentOutlines)
            panel.OutlineColor = creative.Accent.WithAlpha(panel.OutlineColor.A);
        if (KindText is not null)
            KindText.Text = showing.Kind == LocalAdNetwork.AdKind.Rewarded ? "Rewarded video" : "Advertisement";

        if (Progress is not null)
            Progress.Color = creative.Accent;
        if (Showcase is not null)
            PlacePieces(Showcase, creative);
        Refresh(showing);
        if (View is not null)
            View.Visible = true;
    }

    private void Hide()
    {
        _shown = null;
        World.Input.ReleaseKeyboard(this);
        if (View is not null)
            View.Visible = false;
    }

    private void Refresh(AdShowing showing)
    {
        var left = showing.SecondsLeft;
        var rewarded = showing.Kind == LocalAdNetwork.AdKind.Rewarded;
        if (CloseButton is not null)
            CloseButton.Visible = showing.CanClose;
        if (Countdown is not null)
        {
            Countdown.Visible = !showing.HasRunToEnd;
            var besideClose = showing.CanClose && CloseButton is not null;
            var place = besideClose ? _countdownHome - new Vector2(CloseButton!.Size.X + COUNTDOWN_GAP, 0f) : _countdownHome;
            if (Countdown.Position != place)
                Countdown.Position = place;
        }
        if (CountdownText is not null)
            CountdownText.Text = ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
        if (CountdownRing is not null)
            CountdownRing.FillAmount = showing.Seconds <= 0f ? 0f : left / showing.Seconds;
        if (Progress is not null)
            Progress.Value = showing.Seconds <= 0f ? 1f : Math.Clamp(showing.Elapsed / showing.Seconds, 0f, 1f);
        if (Status is not null)
        {
            Status.Text = rewarded
                ? showing.IsRewardEarned ? "Reward earned: close to collect it" : "Watch to the end to earn your reward"
                : showing.HasRunToEnd ? "Thanks for watching" : "Your game goes on in a moment";
            Status.Color = showing.IsRewardEarned ? EarnedColor : _statusColor;
        }
    }

    // The pieces sit on a unit square: each piece's centre and size are shares of the showcase's width.
    private static void PlacePieces(UIElement showcase, AdCreative creative)
    {
        showcase.ClearChildren();
        var side = showcase.Rect.Width > 0f ? showcase.Rect.Width : showcase.Size.X;
        for (var i = 0; i < creative.Pieces.Count; i++)
        {
            var piece = creative.Pieces[i];
            var size = new Vector2(piece.Size * side);
            var image = showcase.Add(new Image($"Piece{i}") { SpriteId = piece.SpriteId, Color = piece.Tint, RaycastTarget = false });
            image.Place(UIAnchors.TopLeft, piece.Center * side - size * 0.5f, size);
        }
    }

    private static string KindName(LocalAdNetwork.AdKind kind) => kind == LocalAdNetwork.AdKind.Rewarded ? Advertisement.REWARDED : Advertisement.INTERSTITIAL;

    /// <summary>Writes a screen rectangle as [x, y, width, height] in whole pixels.</summary>
    internal static void WriteRect(Utf8JsonWriter writer, string name, UIRect rect)
    {
        writer.WriteStartArray(name);
        writer.WriteNumberValue(MathF.Round(rect.X));
        writer.WriteNumberValue(MathF.Round(rect.Y));
        writer.WriteNumberValue(MathF.Round(rect.Width));
        writer.WriteNumberValue(MathF.Round(rect.Height));
        writer.WriteEndArray();
    }

    private static void WritePoint(Utf8JsonWriter writer, string name, UIRect rect)
    {
        writer.WriteStartArray(name);
        writer.WriteNumberValue(MathF.Round(rect.X + rect.Width / 2f));
        writer.WriteNumberValue(MathF.Round(rect.Y + rect.Height / 2f));
        writer.WriteEndArray();
    }
}
