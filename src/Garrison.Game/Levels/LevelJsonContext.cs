using System.Text.Json.Serialization;

/// <summary>The source-generated readers of the level content: level objects, the level list entries and the upgrade tables.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UseStringEnumConverter = true)]
[JsonSerializable(typeof(LevelTemplate))]
[JsonSerializable(typeof(Level))]
[JsonSerializable(typeof(UpgradeTables))]
public sealed partial class LevelJsonContext : JsonSerializerContext;
