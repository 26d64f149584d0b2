/*
 * Lets the serializer handle a content reference of any type argument: the factory recognises the
 * generic struct and builds the nested converter closed over the same argument, which then does
 * the reading and writing.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Garrison.Engine.Content;

/// <summary>Reads and writes every <see cref="ContentReference{T}"/> as its path string.</summary>
internal sealed class ContentReferenceJsonConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(ContentReference<>);

    /// <summary>
    /// The type argument is known only at run time, hence the reflection; index 0 exists because
    /// CanConvert admits only the one-parameter struct.
    /// </summary>
    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(typeToConvert.GetGenericArguments()[0]))!;

    private sealed class Converter<T> : JsonConverter<ContentReference<T>>
    {
        public override bool HandleNull => true;

        /// <summary>
        /// The path is not checked here, only its token: a number, say, throws JsonException, which
        /// ContentStore.Parse turns into a ContentException.
        /// </summary>
        public override ContentReference<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType switch
            {
                JsonTokenType.String => new ContentReference<T>(reader.GetString()!),
                JsonTokenType.Null => default,
                _ => throw new JsonException($"expected the path of a content file as a string, found {reader.TokenType}"),
            };

        public override void Write(Utf8JsonWriter writer, ContentReference<T> value, JsonSerializerOptions options)
        {
            // A default reference has a null Path; it is written as null, which Read turns back
            // into default.
            if (value.IsEmpty)
                writer.WriteNullValue();
            else
                writer.WriteStringValue(value.Path);
        }
    }
}
