using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;

/// <summary>A word and the shown level number ("Level 12"), refreshed whenever the number moves on.</summary>
public sealed class UILevelNumSetter : Component
{
    [Inject] private LevelSystem _levelSystem = null!;

    private string _string = "";
    private Label? _text;
    private bool _subscribed;

    public Label? Text
    {
        get => _text;
        set => _text = value;
    }

    /// <summary>The authored word put before the number.</summary>
    public string Word => _string;

    /// <summary>Replaces the word and shows it at once.</summary>
    public void SetText(string text)
    {
        _string = text ?? "";
        Refresh();
    }

    protected override void Start()
    {
        _levelSystem.LevelNumChanged += Refresh;
        _subscribed = true;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            _levelSystem.LevelNumChanged -= Refresh;
    }

    private void Refresh()
    {
        if (_text is not null)
            _text.Text = _string + " " + _levelSystem.LevelNumPretty;
    }
}
