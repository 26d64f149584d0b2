using System.Text.Json.Serialization;

namespace Tolvek.Currency;

/// <summary>The source-generated reader of the currency content.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UseStringEnumConverter = true,
    AllowOutOfOrderMetadataProperties = true)]
[JsonSerializable(typeof(CurrencyList))]
public sealed partial class CurrencyJsonContext : JsonSerializerContext;
