using System.Text.Json.Serialization;

namespace Tolvek.Rewards;

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UseStringEnumConverter = true)]
[JsonSerializable(typeof(RewardsDocument))]
internal sealed partial class RewardsJsonContext : JsonSerializerContext;
