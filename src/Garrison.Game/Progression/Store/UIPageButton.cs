using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

/// <summary>
/// A tab of the store: it opens its page, shows whether it is the open one, and wears an alert while its page holds
/// a skin the player can afford. Tabs count from 0, as the pages do.
/// </summary>
public sealed class UIPageButton(Button root, int pageIndex)
{
    private UIStore? _store;

    public Button Root { get; } = root ?? throw new ArgumentNullException(nameof(root));

    public int PageIndex { get; } = pageIndex;

    /// <summary>Authored: the image that takes the tab's colours; the tab itself without one.</summary>
    public Panel? Image { get; init; }

    public UIElement? Alert { get; init; }

    public Label? Title { get; init; }

    public Color SelectedColor { get; init; } = Color.White;

    public Color NotSelectedColor { get; init; } = new(0.5f, 0.5f, 0.5f);

    public Color SelectedTextColor { get; init; } = Color.White;

    public Color NotSelectedTextColor { get; init; } = new(0.7f, 0.7f, 0.7f);

    public bool IsSelected { get; private set; }

    public bool HasAlert => Alert?.Visible == true;

    /// <summary>Joins the tab to its store.</summary>
    public void Attach(UIStore store)
    {
        _store = store;
        Root.Clicked -= OnButtonClick;
        Root.Clicked += OnButtonClick;
    }

    public void Select(bool isSelect)
    {
        IsSelected = isSelect;
        (Image ?? Root).Color = isSelect ? SelectedColor : NotSelectedColor;
        if (Title is not null)
            Title.Color = isSelect ? SelectedTextColor : NotSelectedTextColor;
    }

    public void UpdateAlert(bool isShown)
    {
        if (Alert is not null)
            Alert.Visible = isShown;
    }

    public void OnButtonClick() => _store?.OpenPage(PageIndex, false);
}
