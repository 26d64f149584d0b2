using System.Text.Json.Serialization;
using Garrison.Engine.Content;

/// <summary>
/// One entry of the authored level sequence: its id, its name and the level object it puts on the field,
/// for instance <c>{"id": "l01", "name": "Level 1", "levelObject": "levels/fixture_01.json"}</c>.
/// </summary>
public sealed class Level : IValidatable
{
    public const string DEFAULT_ID = "empty";

    private string _id;

    [JsonConstructor]
    public Level(string id, string name, string? levelObject)
    {
        _id = string.IsNullOrEmpty(id) ? DEFAULT_ID : id;
        Name = name ?? "";
        LevelObject = levelObject ?? "";
    }

    public string Id => _id;

    /// <summary>The level asset's name, as log lines give it.</summary>
    public string Name { get; }

    /// <summary>The path of the level object file under the content folder; empty when the entry has none.</summary>
    public string LevelObject { get; }

    [JsonIgnore]
    public ContentReference<LevelTemplate> LevelObjectReference => new(LevelObject);

    public void SetId(string id) => _id = string.IsNullOrEmpty(id) ? DEFAULT_ID : id;

    public void Validate(ContentValidator v) => v.Require(!string.IsNullOrWhiteSpace(Name), "name", "must name the level");
}
