using System.Text.Json.Serialization;

/// <summary>The source-generated reader of the authored level sequence.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UseStringEnumConverter = true)]
[JsonSerializable(typeof(LevelList))]
public sealed partial class LevelListJsonContext : JsonSerializerContext;
