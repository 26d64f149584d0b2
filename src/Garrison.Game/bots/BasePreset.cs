using Garrison.Engine.Content;

/// <summary>
/// A behaviour preset for the bots of one match. Each bot generation derives its own preset type with its
/// tuning; the base carries only the name under which the preset is authored and reported.
/// </summary>
public class BasePreset : IValidatable
{
    public string Name { get; init; } = "";

    public virtual void Validate(ContentValidator v) =>
        v.Require(!string.IsNullOrWhiteSpace(Name), "name", "must not be empty");

    public override string ToString() => Name;
}
