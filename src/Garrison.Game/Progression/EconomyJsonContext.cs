using System.Text.Json.Serialization;

/// <summary>The source-generated reader of the economy numbers.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(EconomySettings))]
public sealed partial class EconomyJsonContext : JsonSerializerContext;
