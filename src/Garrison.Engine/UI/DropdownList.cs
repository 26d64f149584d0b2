using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.UI;

/// <summary>
/// The open list of a <see cref="Dropdown"/>: a clear veil over the whole canvas that closes the list when
/// clicked, and one row per option under the drop-down (above it when the canvas has no room below), the chosen
/// one marked. It closes itself as soon as its drop-down is no longer shown.
/// </summary>
internal sealed class DropdownList : Button
{
    private const float GAP = 4f;
    private const float PADDING = 4f;

    private readonly Dropdown _owner;

    public DropdownList(Dropdown owner, Vector2 canvasSize)
        : base("", 22f, owner.Name + "List")
    {
        _owner = owner;
        Color = Color.Clear;
        PressedScale = 1f;
        Stretch();
        Clicked += owner.Hide;

        var anchor = owner.VisibleRect;
        var options = owner.Options;
        var height = owner.ItemHeight * options.Count + PADDING * 2f;
        var below = anchor.Bottom + GAP;
        var above = anchor.Y - GAP - height;
        var panel = Add(new Panel("Options")
        {
            Color = owner.ListColor,
            CornerRadius = 8f,
            OutlineColor = new Color(1f, 1f, 1f, 0.16f),
            OutlineWidth = 1.5f,
            Layout = new LayoutGroup(LayoutDirection.Vertical) { Padding = UIPadding.All(PADDING), StretchChildren = true },
            Anchors = UIAnchors.TopLeft,
            Pivot = Vector2.Zero,
            Position = new Vector2(anchor.X, below + height <= canvasSize.Y || above < 0f ? below : above),
            Size = new Vector2(anchor.Width, height),
        });
        for (var i = 0; i < options.Count; i++)
        {
            var index = i;
            var selected = i == owner.Value;
            var item = panel.Add(new Button((selected ? "\u2713  " : "     ") + options[i], owner.FontSize, $"Option {i}")
            {
                Color = selected ? owner.SelectedColor : owner.ItemColor,
                CornerRadius = 6f,
                PressedScale = 1f,
                HoverTint = new Color(1.35f, 1.35f, 1.35f),
                Size = new Vector2(anchor.Width - PADDING * 2f, owner.ItemHeight),
            });
            item.Label.Align = TextAlign.Left;
            item.Label.Color = owner.TextColor;
            item.Clicked += () => owner.Pick(index);
        }
    }

    protected internal override void OnTick(float deltaTime)
    {
        base.OnTick(deltaTime);
        if (!_owner.VisibleInHierarchy)
            _owner.Hide();
    }
}
