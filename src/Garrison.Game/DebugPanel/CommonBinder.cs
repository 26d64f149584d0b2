/*
 * Holds declared widgets until DebugTool calls Create from its Start, so the lists must be filled
 * before then; each further call to Create would make every widget again.
 */
namespace Tolvek.DebugTool;

/// <summary>The widgets declared on the panel itself: made at start-up after the marked ones, buttons first, then sliders, then switches.</summary>
public sealed class CommonBinder : DebugToolBehaviour
{
    private readonly List<ButtonBinderInfo> _buttons = new();
    private readonly List<ToggleBinderInfo> _toggles = new();
    private readonly List<RangeBinderInfo> _ranges = new();
    private DebugTool? _debugTool;

    public IList<ButtonBinderInfo> Buttons => _buttons;

    public IList<ToggleBinderInfo> Toggles => _toggles;

    public IList<RangeBinderInfo> Ranges => _ranges;

    public void Create(DebugTool debugTool)
    {
        ArgumentNullException.ThrowIfNull(debugTool);
        _debugTool = debugTool;
        // The Add methods return null when the panel has no full view; that result is ignored
        // here, since DebugTool has already logged the error for the entry.
        foreach (var button in _buttons)
            _debugTool.AddButton(button.OnClick, button.Info.Description, button.IsOnMain);
        foreach (var range in _ranges)
            _debugTool.AddRange(range.OnValueChanged, range.Info.Description, range.Info.DefaultValue, range.Info.MinValue, range.Info.MaxValue, range.IsOnMain);
        foreach (var toggle in _toggles)
            _debugTool.AddToggle(toggle.OnValueChanged, toggle.Info.Description, toggle.Info.DefaultValue, toggle.IsOnMain);
    }
}
