using System.Text.Json.Serialization;

namespace Tolvek.SkinSystem;

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UseStringEnumConverter = true)]
[JsonSerializable(typeof(SkinCatalogueDocument))]
internal sealed partial class SkinsJsonContext : JsonSerializerContext;
