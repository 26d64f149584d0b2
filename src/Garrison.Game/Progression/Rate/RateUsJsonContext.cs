using System.Text.Json.Serialization;

namespace Tolvek.Rate;

/// <summary>The source-generated reader of the rate-us settings.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UseStringEnumConverter = true)]
[JsonSerializable(typeof(RateUsSettings))]
public sealed partial class RateUsJsonContext : JsonSerializerContext;
