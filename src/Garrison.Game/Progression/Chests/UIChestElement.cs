/*
 * Drives the pictures of one chest around a root button, in one of two modes. Initialize puts it
 * in the closed state and routes presses to the view's OnChestClicked, which decides what a press
 * does; SetReward then picks the picture group for the prize and Open plays the reveal.
 * SetAsPreviewAndInitialize instead shows a prize at once, with no closed icon and no open mark.
 * Both entry points store the view, which supplies the world for the tweens and the skins for the
 * colours, so one of them has to run first.
 */
using System.Globalization;
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Engine.Tweens;
using Garrison.Engine.UI;
using Tolvek.Rewards;
using Tolvek.SkinSystem;

/// <summary>
/// One chest of the chest room, or the preview of its best prize. A closed chest opens for a key and shows what it
/// held: coins, a key, or a skin drawn as three small pictures in the player's colour.
/// </summary>
public sealed class UIChestElement(Button root)
{
    /// <summary>
    /// Null until one of the two initializers runs; until then a press does nothing, Open plays no
    /// tween and skins are drawn with default colours.
    /// </summary>
    private UIChestsView? _view;
    private Tween? _show;
    private Tween? _open;

    public Button Root { get; } = root ?? throw new ArgumentNullException(nameof(root));

    public UIElement? ClosedIcon { get; init; }

    /// <summary>The open mark: the open chest behind the prize.</summary>
    public UIElement? SelectAsCurrent { get; init; }

    /// <summary>The glow behind an open chest.</summary>
    public UIElement? Selection { get; init; }

    public UIElement? KeyIcon { get; init; }

    public UIElement? CoinsGroup { get; init; }

    public Label? CoinsText { get; init; }

    public UIElement? BuildingGroup { get; init; }

    public IReadOnlyList<Image> BuildingIcons { get; init; } = [];

    public UIElement? FighterGroup { get; init; }

    public IReadOnlyList<Image> FighterIcons { get; init; } = [];

    public UIElement? ColorGroup { get; init; }

    public IReadOnlyList<Image> ColorIcons { get; init; } = [];

    public float ShowingDuration { get; init; } = 0.25f;

    public bool IsPreview { get; private set; }

    /// <summary>
    /// Read from the mark's visibility rather than from a flag, so a chest without a mark reports
    /// closed even after Open.
    /// </summary>
    public bool IsOpen => SelectAsCurrent?.Visible == true;

    /// <summary>What the chest held, once open (or the preview's prize).</summary>
    public Reward? Reward { get; private set; }

    public void Initialize(float delay, UIChestsView view, bool withoutEffect)
    {
        ArgumentNullException.ThrowIfNull(view);
        _view = view;
        IsPreview = false;
        Reward = null;
        if (SelectAsCurrent is not null)
        {
            SelectAsCurrent.Visible = false;
            // Open grows the mark from its current scale, so it has to start at zero here.
            SelectAsCurrent.Scale = Vector2.Zero;
        }
        if (Selection is not null)
            Selection.Alpha = 0f;
        SetShown(ClosedIcon, true);
        HideContents();
        // Removing the handler before adding it keeps a single subscription when the chest is
        // initialized again; otherwise one press would reach the view twice.
        Root.Clicked -= ButtonOnClicked;
        Root.Clicked += ButtonOnClicked;
        // Stopped in both branches, since an entrance still running would overwrite the full scale
        // set below.
        _show?.Kill();
        if (withoutEffect)
        {
            Root.Scale = Vector2.One;
            return;
        }
        // Set now, not by the tween, so the chest stays out of sight while its delay runs.
        Root.Scale = Vector2.Zero;
        _show = view.World.Tweens.To(() => Root.Scale, v => Root.Scale = v, Vector2.One, ShowingDuration)
            .SetEase(Ease.OutElastic).SetDelay(delay).SetRealTime().SetLink(view);
    }

    /// <summary>A press: nothing for the preview, an open chest or an empty key purse; otherwise the chest opens for a key.</summary>
    public void ButtonOnClicked() => _view?.OnChestClicked(this);

    /// <summary>
    /// Stores the prize and shows its group, leaving the closed icon and the mark alone. Contents
    /// are hidden first so that an earlier prize can't show through; null therefore leaves an empty
    /// chest.
    /// </summary>
    public void SetReward(Reward? reward)
    {
        Reward = reward;
        HideContents();
        switch (reward)
        {
            case SoftReward soft:
                SetShown(CoinsGroup, true);
                // A half rounds to the even neighbour: 12.5 shows 12 and 13.5 shows 14. The
                // reward's own amount is unchanged.
                if (CoinsText is not null)
                    CoinsText.Text = string.Format(CultureInfo.InvariantCulture, "{0} <sprite={1}>",
                        (int)MathF.Round(soft.Amount, MidpointRounding.ToEven), CurrencyGlyphs.COIN);
                break;
            case KeysReward:
                SetShown(KeyIcon, true);
                break;
            case SkinReward skin:
                SetVisual(skin.Skin);
                break;
        }
    }

    /// <summary>
    /// Plays the reveal only: the prize pictures come from SetReward, and the closed icon goes even
    /// when no view is set.
    /// </summary>
    public void Open()
    {
        SetShown(ClosedIcon, false);
        if (_view is null)
            return;
        var world = _view.World;
        if (SelectAsCurrent is { } mark)
        {
            mark.Visible = true;
            _open?.Kill();
            _open = world.Tweens.To(() => mark.Scale, v => mark.Scale = v, Vector2.One, 0.5f)
                .SetEase(Ease.OutBounce).SetRealTime().SetLink(_view);
        }
        if (Selection is { } glow)
            glow.TweenUIAlpha(world, 1f, 0.1f).SetRealTime().SetLink(_view);
    }

    public void SetAsPreviewAndInitialize(UIChestsView view, Reward? bestReward)
    {
        ArgumentNullException.ThrowIfNull(view);
        // Must precede SetReward, which reads the view's skins when the prize is a skin.
        _view = view;
        IsPreview = true;
        Root.Scale = Vector2.One;
        SetShown(ClosedIcon, false);
        SetShown(SelectAsCurrent, false);
        SetShown(Selection, false);
        SetReward(bestReward);
    }

    /// <summary>A skin as three pictures, by its kind, in the player's current colour; a colour skin as the player's own buildings and troops in it.</summary>
    public void SetVisual(Skin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        // The player's current colours, used for building and fighter skins; a colour skin brings
        // its own palette instead.
        var current = _view is null ? default : (SkinImages.Current<ColorSkin>(_view.Skins)?.Palette ?? default);
        switch (skin)
        {
            case BuildingSkin building:
                Apply(BuildingIcons, 0, building.SpawnerLevel0Skin, current.SpawnerLevel0);
                Apply(BuildingIcons, 1, building.SpawnerLevel1Skin, current.SpawnerLevel1);
                Apply(BuildingIcons, 2, building.SpawnerLevel2Skin, current.SpawnerLevel2);
                SetGroups(building: true, fighter: false, color: false);
                break;
            case FighterSkin fighter:
                // All the fighter icons get the same sprite and colour, however many there are,
                // whereas each building icon shows a different spawner level.
                for (var i = 0; i < FighterIcons.Count; i++)
                    Apply(FighterIcons, i, fighter.Skin, current.Fighter);
                SetGroups(building: false, fighter: true, color: false);
                break;
            case ColorSkin color:
                // The player's own buildings and troops in the new colour.
                var palette = color.Palette;
                var look = _view is null ? null : SkinImages.Current<BuildingSkin>(_view.Skins);
                Apply(ColorIcons, 0, look?.SpawnerLevel0Skin, palette.SpawnerLevel0);
                Apply(ColorIcons, 1, look?.SpawnerLevel1Skin, palette.SpawnerLevel1);
                Apply(ColorIcons, 2, look?.SpawnerLevel2Skin, palette.SpawnerLevel2);
                var troop = _view is null ? null : SkinImages.Current<FighterSkin>(_view.Skins);
                for (var i = 0; i < FighterIcons.Count; i++)
                    Apply(FighterIcons, i, troop?.Skin, palette.Fighter);
                // Both groups show because the troops of a colour skin are drawn in the fighter
                // icons, while its buildings have icons of their own.
                SetGroups(building: false, fighter: true, color: true);
                break;
        }
    }

    private void HideContents()
    {
        SetShown(CoinsGroup, false);
        SetShown(KeyIcon, false);
        SetGroups(building: false, fighter: false, color: false);
    }

    private void SetGroups(bool building, bool fighter, bool color)
    {
        SetShown(BuildingGroup, building);
        SetShown(FighterGroup, fighter);
        SetShown(ColorGroup, color);
    }

    private static void Apply(IReadOnlyList<Image> icons, int index, Sprite? sprite, Palette entry)
    {
        // A list shorter than three is allowed: with two icons, index 2 is skipped.
        if (index < icons.Count)
            SkinImages.Apply(icons[index], sprite, entry);
    }

    private static void SetShown(UIElement? element, bool shown)
    {
        if (element is not null)
            element.Visible = shown;
    }
}
