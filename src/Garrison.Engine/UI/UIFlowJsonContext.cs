using System.Text.Json.Serialization;

namespace Garrison.Engine.UI;

// Unknown members are errors, so a misspelt key in a graph file is reported instead of silently ignored.
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(UIFlowGraphDocument))]
internal sealed partial class UIFlowJsonContext : JsonSerializerContext;
