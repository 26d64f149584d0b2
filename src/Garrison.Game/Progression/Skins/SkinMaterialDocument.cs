/*
 * Reads a tint that swings between two colours from JSON: Validate checks both hex texts and the
 * period, and ToMaterial parses the same texts into the SkinMaterial.
 */
using Garrison.Engine.Content;
using Garrison.Engine.Rendering;

namespace Tolvek.SkinSystem;

/// <summary>An authored <see cref="SkinMaterial"/>: a tint that swings between two colours.</summary>
public sealed class SkinMaterialDocument : IValidatable
{
    public required string Name { get; init; }

    public required string From { get; init; }

    public required string To { get; init; }

    /// <summary>Seconds for one swing there and back.</summary>
    public required float Period { get; init; }

    public void Validate(ContentValidator v)
    {
        v.Require(!string.IsNullOrWhiteSpace(Name), "name", "must not be empty");
        v.Require(Color.TryParseHex(From, out _), "from", "must be a colour like #RRGGBB or #RRGGBBAA");
        v.Require(Color.TryParseHex(To, out _), "to", "must be a colour like #RRGGBB or #RRGGBBAA");
        // NaN fails the comparison and infinity the IsFinite test. With a period of 0 the material
        // would never move, as Evaluate then returns From.
        v.Require(Period > 0f && float.IsFinite(Period), "period", "must be a positive number of seconds");
    }

    public SkinMaterial ToMaterial() => new(Name, Color.FromHex(From), Color.FromHex(To), Period);
}
