using System.Text.Json.Serialization;

/// <summary>The source-generated reader of the platform services' settings: ads, privacy, and the start-up SDKs.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UseStringEnumConverter = true)]
[JsonSerializable(typeof(AdSettings))]
[JsonSerializable(typeof(PrivacySettings))]
[JsonSerializable(typeof(StartupSdkSettings))]
public sealed partial class ServicesJsonContext : JsonSerializerContext;
