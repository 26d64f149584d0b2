using System.Text.Json.Serialization;
using Garrison.Engine.Content;
using Tolvek.Bot.V2;
using Tolvek.Bot.V3;

/// <summary>
/// A behaviour preset for the bots of one match. Each bot generation derives its own preset type with its
/// tuning; the base carries only the name under which the preset is authored and reported. In content a
/// preset names its generation with "generation": "v2" or "v3"; one without it is a bare, name-only preset.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "generation")]
[JsonDerivedType(typeof(BotPreset), "v2")]
[JsonDerivedType(typeof(BotPresetV3), "v3")]
public class BasePreset : IValidatable
{
    public string Name { get; init; } = "";

    public virtual void Validate(ContentValidator v) =>
        v.Require(!string.IsNullOrWhiteSpace(Name), "name", "must not be empty");

    public override string ToString() => Name;
}
