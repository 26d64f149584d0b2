using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.UI;

/// <summary>
/// A button that shows the chosen one of its <see cref="Options"/> and, when clicked, opens the list of them
/// over everything else on its canvas. Picking an option sets <see cref="Value"/> (its index) and closes the
/// list; a click anywhere else closes it with no change. <see cref="ValueChanged"/> is raised only when the
/// value really changes. The list hangs under the drop-down, or above it when the canvas has no room below.
/// </summary>
public class Dropdown : Button
{
    private readonly List<string> _options = new();
    private readonly Label _caption;
    private readonly Label _arrow;
    private UIElement? _list;
    private int _value;

    public Dropdown(string name = "")
        : base("", 22f, name)
    {
        Size = new Vector2(240f, 48f);
        Color = new Color(0.16f, 0.2f, 0.28f);
        CornerRadius = 8f;
        PressedScale = 1f;
        _caption = Add(new Label("", 22f, "Caption") { Align = TextAlign.Left, AutoSize = true });
        _caption.Stretch(14f, 4f, 40f, 4f);
        _arrow = Add(new Label("\u25BC", 16f, "Arrow"));
        _arrow.Place(UIAnchors.MiddleRight, new Vector2(-20f, 0f), new Vector2(28f, 28f));
        Clicked += Show;
    }

    public IReadOnlyList<string> Options => _options;

    /// <summary>The index of the chosen option, kept within the list (0 while it is empty); setting a new one raises <see cref="ValueChanged"/>.</summary>
    public int Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The chosen option's text, empty while there are no options.</summary>
    public string CaptionText => _caption.Text;

    /// <summary>True while the list of options is open.</summary>
    public bool IsExpanded => _list is not null;

    /// <summary>The height of one option in the open list, in reference pixels.</summary>
    public float ItemHeight { get; set; } = 44f;

    public float FontSize
    {
        get => _caption.FontSize;
        set => _caption.FontSize = value;
    }

    public Color TextColor
    {
        get => _caption.Color;
        set
        {
            _caption.Color = value;
            _arrow.Color = value;
        }
    }

    public Color ListColor { get; set; } = new(0.1f, 0.13f, 0.19f, 0.98f);

    /// <summary>The background of the chosen option in the open list.</summary>
    public Color SelectedColor { get; set; } = new(0.22f, 0.47f, 0.85f);

    /// <summary>The background of the other options; they brighten under the pointer.</summary>
    public Color ItemColor { get; set; } = new(0.16f, 0.2f, 0.28f);

    public event Action<int>? ValueChanged;

    /// <summary>Replaces the options; the value stays where it was when it still fits, and nothing is raised.</summary>
    public void SetOptions(IEnumerable<string> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Hide();
        _options.Clear();
        _options.AddRange(options);
        _value = Constrain(_value);
        RefreshCaption();
    }

    public void SetValueWithoutNotify(int value) => SetValue(value, notify: false);

    /// <summary>Opens the list of options on top of the canvas; nothing happens while it is open already, detached or empty.</summary>
    public void Show()
    {
        if (_list is not null || _options.Count == 0 || Canvas is not { } canvas || !Interactable)
            return;
        _list = canvas.Root.Add(new DropdownList(this, canvas.Size));
    }

    /// <summary>Closes the list of options, if open, without changing the value.</summary>
    public void Hide()
    {
        if (_list is null)
            return;
        var list = _list;
        _list = null;
        list.RemoveFromParent();
    }

    /// <summary>Picks the option at <paramref name="index"/> as a click in the open list would, and closes the list.</summary>
    public void Pick(int index)
    {
        Hide();
        Value = index;
    }

    private void SetValue(int value, bool notify)
    {
        var constrained = Constrain(value);
        if (constrained == _value)
        {
            RefreshCaption();
            return;
        }
        _value = constrained;
        RefreshCaption();
        if (notify)
            Notify(ValueChanged, constrained);
    }

    private int Constrain(int value) => _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);

    private void RefreshCaption() => _caption.Text = _options.Count == 0 ? "" : _options[_value];
}
