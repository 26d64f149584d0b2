using System.Text.Json;
using Garrison.Engine;
using Garrison.Engine.Diagnostics;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;

/// <summary>
/// The banner strip at the bottom of the window. While a scene keeps the banner's room, the strip's height is
/// reserved on the screen, so the cameras draw the field above it and nothing of the game hides under the banner;
/// the strip shows whenever the network has a banner up. A press on the strip is a click on the banner.
/// </summary>
public sealed class UIAdBanner : Component, IStateContributor
{
    [Inject] private LocalAdNetwork _network = null!;
    [Inject] private Advertisement _advertisement = null!;

    private BannerShowing? _shown;
    private UICanvas? _canvas;

    /// <summary>Authored: the strip, anchored to the bottom of the canvas, <see cref="Height"/> reference pixels high.</summary>
    public Button? Strip { get; set; }

    /// <summary>Authored: the strip's height in reference pixels, which is the room kept for it.</summary>
    public float Height { get; set; } = 64f;

    public Label? Title { get; set; }

    public Label? Caption { get; set; }

    public Image? Icon { get; set; }

    /// <summary>Authored: elements filled with the banner's accent colour, each keeping its own transparency.</summary>
    public IList<UIElement> AccentFills { get; } = new List<UIElement>();

    /// <summary>Adds "banner": the banner on screen with its placement and where it is, or null.</summary>
    public void WriteState(Utf8JsonWriter writer)
    {
        if (_network.Banner is null || Strip is null)
        {
            writer.WriteNull("banner");
            return;
        }
        writer.WriteStartObject("banner");
        writer.WriteString("placement", _advertisement.BannerPlacement);
        UIAdCard.WriteRect(writer, "rect", Strip.ScreenRect);
        writer.WriteNumber("reservedPixels", World.Screen.ReservedBottom);
        writer.WriteEndObject();
    }

    protected override void Awake()
    {
        _canvas = GetComponent<UICanvas>();
        if (Strip is not null)
        {
            Strip.Clicked += _network.ClickBanner;
            Strip.Visible = false;
        }
    }

    protected override void Update()
    {
        var scale = _canvas?.ScaleFactor ?? 1f;
        World.Screen.ReservedBottom = _advertisement.IsBannerRoomKept ? (int)MathF.Ceiling(Height * scale) : 0;
        var banner = _network.Banner;
        if (ReferenceEquals(banner, _shown))
            return;
        _shown = banner;
        if (Strip is null)
            return;
        Strip.Visible = banner is not null;
        if (banner is null)
            return;
        Strip.Color = banner.Background;
        var creative = banner.Creative;
        if (Title is not null)
            Title.Text = $"<b>{creative.Title}</b>";
        if (Caption is not null)
            Caption.Text = creative.Caption;
        if (Icon is not null && creative.Pieces.Count > 0)
        {
            Icon.SpriteId = creative.Pieces[0].SpriteId;
            Icon.Color = creative.Pieces[0].Tint;
        }
        foreach (var view in AccentFills)
            view.Color = creative.Accent.WithAlpha(view.Color.A);
    }

    protected override void OnDestroy()
    {
        if (Strip is not null)
            Strip.Clicked -= _network.ClickBanner;
        World.Screen.ReservedBottom = 0;
    }
}
