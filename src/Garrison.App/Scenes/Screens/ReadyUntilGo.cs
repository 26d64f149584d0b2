using Garrison.Engine;
using Garrison.Engine.UI;

namespace Garrison.App.Scenes;

/// <summary>Fills the countdown's empty first half with "READY": shown while the countdown's own label is empty.</summary>
internal sealed class ReadyUntilGo : Component
{
    private Label? _ready;
    private Label? _countdownText;

    public void Configure(Label ready, Label countdownText)
    {
        _ready = ready;
        _countdownText = countdownText;
    }

    protected override void LateUpdate()
    {
        if (_ready is not null && _countdownText is not null)
            _ready.Visible = _countdownText.Text.Length == 0;
    }
}
