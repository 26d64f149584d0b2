namespace Garrison.Engine.UI;

/// <summary>
/// Arranges the visible children of its element in a row or a column, each at its own <see cref="UIElement.Size"/>
/// along the main axis, <see cref="Spacing"/> apart inside <see cref="Padding"/>. Children's anchors and positions
/// are ignored while a group arranges them (see <see cref="UIElement.IgnoreLayout"/> to opt one out).
/// </summary>
public sealed class LayoutGroup
{
    private LayoutDirection _direction;
    private float _spacing;
    private UIPadding _padding;
    private LayoutAlign _mainAlignment;
    private LayoutAlign _crossAlignment = LayoutAlign.Center;
    private bool _stretchChildren;
    private bool _fitContent;

    public LayoutGroup(LayoutDirection direction = LayoutDirection.Vertical, float spacing = 0f)
    {
        _direction = direction;
        _spacing = spacing;
    }

    public LayoutDirection Direction
    {
        get => _direction;
        set => Set(ref _direction, value);
    }

    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public UIPadding Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    /// <summary>Where the run of children sits along the main axis when it is shorter than the element.</summary>
    public LayoutAlign MainAlignment
    {
        get => _mainAlignment;
        set => Set(ref _mainAlignment, value);
    }

    /// <summary>Where each child sits across the main axis.</summary>
    public LayoutAlign CrossAlignment
    {
        get => _crossAlignment;
        set => Set(ref _crossAlignment, value);
    }

    /// <summary>Children take the full inner width of a column (height of a row) instead of their own.</summary>
    public bool StretchChildren
    {
        get => _stretchChildren;
        set => Set(ref _stretchChildren, value);
    }

    /// <summary>
    /// The element's own size along the main axis follows its children (a scroll view's content growing with its list).
    /// Only meaningful when the element's anchors are pinned along that axis.
    /// </summary>
    public bool FitContent
    {
        get => _fitContent;
        set => Set(ref _fitContent, value);
    }

    internal UIElement? Owner { get; set; }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Owner?.InvalidateLayout();
    }
}
