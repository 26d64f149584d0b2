using Garrison.Engine;
using Garrison.Engine.UI;

/// <summary>
/// The two pictures of one setting, on and off. It belongs to the <see cref="UISettings"/> among its parents
/// (or the one given), which it asks to refresh whenever it becomes active.
/// </summary>
public sealed class UISettingToggle : Component
{
    private UIElement? _onToggle;
    private UIElement? _offToggle;
    private UISettings? _settings;

    public UIElement? OnToggle
    {
        get => _onToggle;
        set => _onToggle = value;
    }

    public UIElement? OffToggle
    {
        get => _offToggle;
        set => _offToggle = value;
    }

    public UISettings? Settings
    {
        get => _settings;
        set => _settings = value;
    }

    /// <summary>Whether the "on" picture shows now.</summary>
    public bool IsShownOn => _onToggle is { Visible: true };

    public void SetToggle(bool on)
    {
        if (_onToggle is not null)
            _onToggle.Visible = on;
        if (_offToggle is not null)
            _offToggle.Visible = !on;
    }

    protected override void Awake() => _settings ??= GameObject.GetComponentInParent<UISettings>();

    protected override void OnEnable() => _settings?.RequestUpdate();
}
