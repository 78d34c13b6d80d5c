/*
 * Turns JSON strings into enumeration values by exact declared name, and writes values back as
 * strings. The single-value converter and the array converter both read through ReadName, so a
 * list entry obeys the same rule as a lone name. A refusal leaves as a JsonException whose message
 * says what was expected or known, and the array converter puts the entry's position in front.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Holdfast.Game;

/// <summary>
/// Reads and writes an enumeration by its declared name only, so a misspelt name in a level file
/// is reported with the name and the choices instead of turning into a number.
/// </summary>
public sealed class NamedEnumConverter<T> : JsonConverter<T> where T : struct, Enum
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadName(ref reader);

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToString());

    /// <summary>
    /// Leaves the reader on the string token it read, so the array loop can step to the next entry
    /// itself.
    /// </summary>
    internal static T ReadName(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException($"expected the name of a {typeof(T).Name} ({Choices()}), found {Found(reader.TokenType)}");
        var text = reader.GetString() ?? "";
        // Matching the names first, case included, keeps out what Enum.Parse alone would take: for
        // LevelType, "1" would parse as Boss.
        foreach (var name in Enum.GetNames<T>())
            if (name == text) return Enum.Parse<T>(name);
        throw new JsonException($"unknown {typeof(T).Name} \"{LevelFile.Excerpt(text)}\" (known: {Choices()})");
    }

    private static string Choices() => string.Join(", ", Enum.GetNames<T>());

    /// <summary>A JSON token as a person would call it.</summary>
    internal static string Found(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => token.ToString().ToLowerInvariant(),
        JsonTokenType.Null => "null",
        _ => "something else",
    };
}

/// <summary>An array of enumeration names, read by <see cref="NamedEnumConverter{T}"/>'s rules.</summary>
public sealed class NamedEnumArrayConverter<T> : JsonConverter<T[]> where T : struct, Enum
{
    public override T[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return Array.Empty<T>();
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException($"expected a list of {typeof(T).Name} names, found {NamedEnumConverter<T>.Found(reader.TokenType)}");
        var values = new List<T>();
        // Stops on the closing bracket, the token a converter must end on. A nested list cannot
        // end the loop early, since ReadName refuses its opening bracket.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            try
            {
                values.Add(NamedEnumConverter<T>.ReadName(ref reader));
            }
            catch (JsonException e)
            {
                // Only entries already read are in values, so after two good names a bad third
                // reports "entry 3".
                throw new JsonException($"entry {values.Count + 1}: {e.Message}");
            }
        }
        return values.ToArray();
    }

    public override void Write(Utf8JsonWriter writer, T[] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var v in value) writer.WriteStringValue(v.ToString());
        writer.WriteEndArray();
    }
}
