using System.Text.Json.Serialization;

namespace Garrison.Engine.Tests.Content;

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(TestLevel))]
internal sealed partial class TestContentContext : JsonSerializerContext;
