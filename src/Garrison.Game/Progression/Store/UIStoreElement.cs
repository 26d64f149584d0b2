using System.Numerics;
using Garrison.Engine.Rendering;
using Garrison.Engine.Tweens;
using Garrison.Engine.UI;
using Tolvek.SkinSystem;

/// <summary>
/// One skin in a store page: three small pictures of it, a mark while it is the player's current skin, a highlight
/// while it is selected, and while it is locked either its price tag (coloured by whether the coins reach it, reach
/// it with a video's help, or do not) or the lock of a skin won only through the box.
/// </summary>
public sealed class UIStoreElement(Button root)
{
    private UIStore? _store;
    private ColorSkin? _currentColor;
    private Tween? _show;
    private Tween? _mark;
    private Tween? _highlight;

    public Button Root { get; } = root ?? throw new ArgumentNullException(nameof(root));

    public OstrelSkin? Skin { get; private set; }

    public UIElement? BuildingGroup { get; init; }

    public IReadOnlyList<Image> BuildingIcons { get; init; } = [];

    public UIElement? FighterGroup { get; init; }

    public IReadOnlyList<Image> FighterIcons { get; init; } = [];

    public UIElement? ColorGroup { get; init; }

    public IReadOnlyList<Image> ColorIcons { get; init; } = [];

    /// <summary>The mark of the player's current skin.</summary>
    public UIElement? SelectAsCurrent { get; init; }

    public UIElement? Selection { get; init; }

    public Label? CostText { get; init; }

    /// <summary>The price tag, coloured by affordability.</summary>
    public Panel? CostContainer { get; init; }

    public Color NotEnoughMoneyImageColor { get; init; } = Color.Black;

    public Color EnoughWithAdsMoneyImageColor { get; init; } = Color.Black;

    public Color EnoughMoneyImageColor { get; init; } = Color.Black;

    /// <summary>The video mark beside a price the coins reach only with a video.</summary>
    public UIElement? AdditionalAds { get; init; }

    /// <summary>The lock of a skin won only through the box.</summary>
    public UIElement? LockedView { get; init; }

    public bool IsCurrent { get; private set; }

    public bool IsHighlighted { get; private set; }

    public void Initialize(OstrelSkin skin, ColorSkin? colorSkin, UIStore store, float delay, bool withoutEffect)
    {
        ArgumentNullException.ThrowIfNull(skin);
        ArgumentNullException.ThrowIfNull(store);
        Skin = skin;
        _store = store;
        _currentColor = colorSkin;
        IsCurrent = false;
        IsHighlighted = false;
        if (SelectAsCurrent is not null)
            SelectAsCurrent.Scale = Vector2.Zero;
        if (Selection is not null)
            Selection.Alpha = 0f;
        Root.Clicked -= ButtonOnClicked;
        Root.Clicked += ButtonOnClicked;
        _show?.Kill();
        if (withoutEffect)
        {
            Root.Scale = Vector2.One;
        }
        else
        {
            Root.Scale = Vector2.Zero;
            _show = Root.TweenUIScale(store.World, 1f, 0.15f).SetEase(Ease.Linear).SetDelay(delay).SetRealTime().SetLink(store);
        }
        SetVisual();
        UpdateStatus();
    }

    /// <summary>The price tag, its colour and the marks, from the coins the player has now.</summary>
    public void UpdateStatus()
    {
        if (Skin is not { } skin || _store is not { } store)
            return;
        _mark?.Kill();
        SetShown(LockedView, false);
        SetShown(CostContainer, false);
        SetShown(AdditionalAds, false);
        var current = store.Skins.IsSelected(skin);
        IsCurrent = current;
        if (SelectAsCurrent is { } mark)
        {
            _mark = current
                ? mark.TweenUIScale(store.World, 1f, 0.5f).SetEase(Ease.OutBounce).SetRealTime().SetLink(store)
                : mark.TweenUIScale(store.World, 0f, 0.3f).SetEase(Ease.Linear).SetRealTime().SetLink(store);
        }
        if (skin.CostType == CostType.Fillbox)
        {
            SetShown(LockedView, !skin.IsAvailable);
            return;
        }
        if (skin.IsAvailable)
            return;
        SetShown(CostContainer, true);
        if (CostText is not null)
            CostText.Text = $"{skin.Cost} <sprite={CurrencyGlyphs.COIN}>";
        if (CostContainer is null)
            return;
        if (store.Coins >= skin.Cost)
        {
            CostContainer.Color = EnoughMoneyImageColor;
        }
        else if (store.Economy.IsEnoughWithLimit(skin.Cost))
        {
            CostContainer.Color = EnoughWithAdsMoneyImageColor;
            SetShown(AdditionalAds, true);
        }
        else
        {
            CostContainer.Color = NotEnoughMoneyImageColor;
        }
    }

    /// <summary>The skin's pictures by its kind, in the store's current colour; a colour skin as the player's buildings and troops in it.</summary>
    public void SetVisual()
    {
        if (Skin is not { } skin || _store is not { } store)
            return;
        var palette = _currentColor?.Palette ?? default;
        switch (skin)
        {
            case BuildingSkin building:
                Apply(BuildingIcons, 0, building.SpawnerLevel0Skin, palette.SpawnerLevel0);
                Apply(BuildingIcons, 1, building.SpawnerLevel1Skin, palette.SpawnerLevel1);
                Apply(BuildingIcons, 2, building.SpawnerLevel2Skin, palette.SpawnerLevel2);
                SetGroups(building: true, fighter: false, color: false);
                break;
            case FighterSkin fighter:
                for (var i = 0; i < FighterIcons.Count; i++)
                    Apply(FighterIcons, i, fighter.Skin, palette.Fighter);
                SetGroups(building: false, fighter: true, color: false);
                break;
            case ColorSkin color:
                var own = color.Palette;
                var look = SkinImages.Current<BuildingSkin>(store.Skins);
                Apply(ColorIcons, 0, look?.SpawnerLevel0Skin, own.SpawnerLevel0);
                Apply(ColorIcons, 1, look?.SpawnerLevel1Skin, own.SpawnerLevel1);
                Apply(ColorIcons, 2, look?.SpawnerLevel2Skin, own.SpawnerLevel2);
                var troop = SkinImages.Current<FighterSkin>(store.Skins);
                for (var i = 0; i < FighterIcons.Count; i++)
                    Apply(FighterIcons, i, troop?.Skin, own.Fighter);
                SetGroups(building: false, fighter: true, color: true);
                break;
        }
    }

    public void Select()
    {
        IsHighlighted = true;
        Fade(1f);
    }

    public void Deselect()
    {
        IsHighlighted = false;
        Fade(0f);
    }

    public void ButtonOnClicked() => _store?.SelectElement(this);

    private void Fade(float alpha)
    {
        if (Selection is null || _store is null)
            return;
        _highlight?.Kill();
        _highlight = Selection.TweenUIAlpha(_store.World, alpha, 0.1f).SetRealTime().SetLink(_store);
    }

    private void SetGroups(bool building, bool fighter, bool color)
    {
        SetShown(BuildingGroup, building);
        SetShown(FighterGroup, fighter);
        SetShown(ColorGroup, color);
    }

    private static void Apply(IReadOnlyList<Image> icons, int index, Sprite? sprite, Palette entry)
    {
        if (index < icons.Count)
            SkinImages.Apply(icons[index], sprite, entry);
    }

    private static void SetShown(UIElement? element, bool shown)
    {
        if (element is not null)
            element.Visible = shown;
    }
}
