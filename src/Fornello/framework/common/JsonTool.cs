using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Orb.Common;

/// <summary>
/// JSON of plain records: the public fields by name, written compactly and re-indented by <see cref="FormatJson"/>.
/// </summary>
public static class JsonTool
{
    /// <summary>The text of one indent level.</summary>
    public const string INDENT_STRING = "    ";

    // Records are plain data: only their public fields take part, as the save file and the catalogues expect.
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new EmptyCollectionConverterFactory() },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepFieldsOnly } },
    };

    /// <summary>Re-indents compact JSON: one element or key per line, four spaces per level, strings untouched.</summary>
    public static string FormatJson(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var output = new StringBuilder(text.Length * 2);
        var indent = 0;
        var inString = false;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            switch (ch)
            {
                case '"':
                    output.Append(ch);
                    if (BackslashesBefore(text, i) % 2 == 0)
                        inString = !inString;
                    break;
                case '{' or '[':
                    output.Append(ch);
                    if (!inString)
                        NewLine(output, ++indent);
                    break;
                case '}' or ']':
                    if (!inString)
                        NewLine(output, --indent);
                    output.Append(ch);
                    break;
                case ',':
                    output.Append(ch);
                    if (!inString)
                        NewLine(output, indent);
                    break;
                case ':':
                    output.Append(ch);
                    if (!inString)
                        output.Append(' ');
                    break;
                default:
                    output.Append(ch);
                    break;
            }
        }
        return output.ToString();
    }

    /// <summary>The JSON of the value's public fields, re-indented.</summary>
    public static string SerializeObject(object? value) => FormatJson(SerializeCompact(value));

    /// <summary>A new <typeparamref name="T"/> filled from the JSON by field name; unknown keys are ignored.</summary>
    /// <exception cref="JsonException">The text is not JSON of an object.</exception>
    public static T? DeserializeObject<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);

    /// <summary>Authoring tool: writes the text to the application data folder's path with <paramref name="path"/> and ".json" appended.</summary>
    public static void SaveJson(string path, string text) => WriteJsonFile(FileLib.ApplicationDataPath + path + ".json", text);

    /// <summary>Authoring tool: writes the file when it does not exist yet, otherwise replaces it like <see cref="SaveJson"/>.</summary>
    public static void CreateJsonFile(string path, string text)
    {
        var fullPath = FileLib.ApplicationDataPath + path + ".json";
        if (!File.Exists(fullPath))
            WriteJsonFile(fullPath, text);
        else
            SaveJson(path, text);
    }

    // The compact JSON of the value's public fields, in declaration order, no whitespace.
    internal static string SerializeCompact(object? value) =>
        value == null ? "null" : JsonSerializer.Serialize(value, value.GetType(), Options);

    internal static void WriteJsonFile(string fullPath, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(fullPath))!);
        File.WriteAllText(fullPath, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }

    private static int BackslashesBefore(string text, int index)
    {
        var count = 0;
        while (index - count - 1 >= 0 && text[index - count - 1] == '\\')
            count++;
        return count;
    }

    private static void NewLine(StringBuilder output, int indent)
    {
        output.Append('\n');
        for (var level = 0; level < indent; level++)
            output.Append(INDENT_STRING);
    }

    private static void KeepFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is not FieldInfo)
                info.Properties.RemoveAt(i);
        }
    }

    // Arrays and lists of records never travel as null: a missing one is written as [] and a null in the text reads
    // as an empty collection, so code that walks a loaded record needs no null checks.
    private sealed class EmptyCollectionConverterFactory : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) =>
            (typeToConvert.IsArray && typeToConvert.GetArrayRank() == 1 && typeToConvert != typeof(byte[]))
            || (typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(List<>));

        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
        {
            var element = typeToConvert.IsArray ? typeToConvert.GetElementType()! : typeToConvert.GetGenericArguments()[0];
            var converter = typeToConvert.IsArray ? typeof(ArrayConverter<>) : typeof(ListConverter<>);
            return (JsonConverter)Activator.CreateInstance(converter.MakeGenericType(element))!;
        }

        private static List<T> ReadList<T>(ref Utf8JsonReader reader, JsonSerializerOptions options)
        {
            var list = new List<T>();
            if (reader.TokenType == JsonTokenType.Null)
                return list;
            if (reader.TokenType != JsonTokenType.StartArray)
                throw new JsonException($"Expected an array, found {reader.TokenType}.");
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                list.Add(JsonSerializer.Deserialize<T>(ref reader, options)!);
            return list;
        }

        private static void WriteItems<T>(Utf8JsonWriter writer, IEnumerable<T>? items, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            if (items != null)
            {
                foreach (var item in items)
                    JsonSerializer.Serialize(writer, item, options);
            }
            writer.WriteEndArray();
        }

        private sealed class ArrayConverter<T> : JsonConverter<T[]>
        {
            public override bool HandleNull => true;

            public override T[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
                [.. ReadList<T>(ref reader, options)];

            public override void Write(Utf8JsonWriter writer, T[]? value, JsonSerializerOptions options) =>
                WriteItems(writer, value, options);
        }

        private sealed class ListConverter<T> : JsonConverter<List<T>>
        {
            public override bool HandleNull => true;

            public override List<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
                ReadList<T>(ref reader, options);

            public override void Write(Utf8JsonWriter writer, List<T>? value, JsonSerializerOptions options) =>
                WriteItems(writer, value, options);
        }
    }
}
