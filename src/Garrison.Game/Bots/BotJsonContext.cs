using System.Text.Json.Serialization;

/// <summary>The JSON forms of the bot set-up content.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, AllowOutOfOrderMetadataProperties = true)]
[JsonSerializable(typeof(BotPresetTable))]
internal sealed partial class BotJsonContext : JsonSerializerContext;
