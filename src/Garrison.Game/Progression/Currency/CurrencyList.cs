/*
 * Holds the currency definitions read from JSON through the generated context, and checks that
 * there is at least one and that no two share a name.
 */
using System.Text.Json.Serialization;
using Garrison.Engine.Content;

namespace Tolvek.Currency;

/// <summary>The authored currencies, in registration order, as content/progression/currencies.json holds them.</summary>
public sealed class CurrencyList : IValidatable
{
    public const string PATH = "progression/currencies.json";

    /// <summary>
    /// A null list becomes empty, so Validate can report it through the count.
    /// </summary>
    [JsonConstructor]
    public CurrencyList(IReadOnlyList<Currency> currencies) => Currencies = currencies ?? [];

    public IReadOnlyList<Currency> Currencies { get; }

    /// <summary>Reads and checks the shipped currencies; a broken file ends in a <see cref="ContentException"/>.</summary>
    public static CurrencyList Load(ContentStore content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return content.Load(PATH, CurrencyJsonContext.Default.CurrencyList);
    }

    public void Validate(ContentValidator v)
    {
        if (!v.Require(Currencies.Count > 0, "currencies", "must define at least one currency"))
            return;
        v.ValidateEach("currencies", Currencies);
        // Ordinal like CurrencyManager's dictionary: names differing only in case are separate
        // currencies.
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Null entries and empty names are skipped here; Currency.Validate reports the empty name.
        // For names A, B, A the error falls on index 2.
        for (var i = 0; i < Currencies.Count; i++)
            if (Currencies[i] is { Type.Length: > 0 } currency)
                v.At("currencies", i).Require(names.Add(currency.Type), "type", $"'{currency.Type}' is defined by an earlier currency");
    }
}
