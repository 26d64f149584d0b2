/*
 * Keeps a label in step with the injected level system: Start subscribes to its LevelLoaded event
 * and writes the text once straight away, each later event rewrites it, and OnDestroy
 * unsubscribes.
 */
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;

/// <summary>The level badge: the prefix and the shown level number, refreshed on every announced level.</summary>
public sealed class UILevel : Component
{
    [Inject] private ILevelSystem _levelSystem = null!;

    private string _prefix = "Level: ";
    private Label? _text;
    /// <summary>
    /// Set once Start has subscribed, so destroying a badge that never started leaves the level
    /// system untouched.
    /// </summary>
    private bool _subscribed;

    public string Prefix
    {
        get => _prefix;
        // Null becomes an empty prefix; the label changes at the next refresh.
        set => _prefix = value ?? "";
    }

    public Label? Text
    {
        get => _text;
        set => _text = value;
    }

    protected override void Start()
    {
        _levelSystem.LevelLoaded += OnLevelLoaded;
        _subscribed = true;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            _levelSystem.LevelLoaded -= OnLevelLoaded;
    }

    private void OnLevelLoaded(Level level) => Refresh();

    private void Refresh()
    {
        if (_text is not null)
            _text.Text = _prefix + _levelSystem.LevelNumPretty;
    }
}
