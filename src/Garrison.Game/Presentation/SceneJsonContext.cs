using System.Text.Json.Serialization;

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(EnviromentConfig))]
internal sealed partial class SceneJsonContext : JsonSerializerContext;
