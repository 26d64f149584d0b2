using System.Text.Json.Serialization;

namespace Garrison.Engine.Content;

/// <summary>
/// Names a content file of type <typeparamref name="T"/> by its path under the content folder, to be
/// loaded when needed (<see cref="ContentStore.LoadAsync{T}"/>). In JSON it is the path as a string,
/// so one content file can point at another: <c>"template": "levels/objects/level_01.json"</c>.
/// </summary>
[JsonConverter(typeof(ContentReferenceJsonConverterFactory))]
public readonly record struct ContentReference<T>(string Path)
{
    /// <summary>No file named: the default value, or an empty string in JSON.</summary>
    public bool IsEmpty => string.IsNullOrEmpty(Path);

    public override string ToString() => Path ?? "";
}
