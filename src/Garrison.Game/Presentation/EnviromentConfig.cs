/*
 * Keeps the authored colour as text and parses it on demand, with validation running the same
 * parse.
 */
using Garrison.Engine.Content;
using Garrison.Engine.Rendering;

/// <summary>The colour of the match's surroundings, authored in content/scene/environment.json.</summary>
public sealed class EnviromentConfig : IValidatable
{
    public const string PATH = "scene/environment.json";

    public EnviromentConfig(string color) => Color = color;

    /// <summary>The colour as authored, "#RRGGBB" or "#RRGGBBAA".</summary>
    public string Color { get; }

    /// <summary>
    /// Text that does not parse gives black. The type is written in full because plain Color here
    /// means the string property.
    /// </summary>
    public Color CurrentColor => Garrison.Engine.Rendering.Color.TryParseHex(Color, out var c) ? c : Garrison.Engine.Rendering.Color.Black;

    public static EnviromentConfig Load(ContentStore content) => content.Load(PATH, SceneJsonContext.Default.EnviromentConfig);

    /// <summary>
    /// Text accepted here never reaches the black fallback of CurrentColor.
    /// </summary>
    public void Validate(ContentValidator v) =>
        v.Require(Garrison.Engine.Rendering.Color.TryParseHex(Color, out _), "color", "must be a colour like #RRGGBB");
}
