using System.Text.Json.Serialization;

namespace Garrison.App.Scenes;

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(DemoContent))]
internal sealed partial class AppJsonContext : JsonSerializerContext;
