using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;

/// <summary>Writes what leaving a match costs, "-5" and the rating glyph, on the leave question.</summary>
public sealed class UIRaitingAmountSetter : Component
{
    [Inject] private Economy _economy = null!;

    public Label? Text { get; set; }

    protected override void Start()
    {
        if (Text is not null)
            Text.Text = $"-{_economy.RatingLoseAmount}<sprite={CurrencyGlyphs.RATING}>";
    }
}
