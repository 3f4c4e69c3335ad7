using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace CheckpointRush.Platform;

/// <summary>
/// The on-disk form of the preferences: one flat JSON object of key to 32-bit integer, keys
/// sorted and indented so that a player can read and edit it by hand.
/// </summary>
internal static class PreferencesFileFormat
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        // The file is read by people, not by a browser: keep non-ASCII keys readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        // Two values for one key leave no way to tell which one the player meant.
        AllowDuplicateProperties = false,
    };

    /// <summary>A writer for <see cref="Write"/>, kept and used again for every save.</summary>
    public static Utf8JsonWriter NewWriter(ArrayBufferWriter<byte> output) => new(output, WriterOptions);

    /// <summary>Writes <paramref name="keys"/> (sorted) with their values through <paramref name="writer"/> into <paramref name="output"/>.</summary>
    public static void Write(IReadOnlyList<string> keys, IReadOnlyDictionary<string, int> values, Utf8JsonWriter writer, ArrayBufferWriter<byte> output)
    {
        writer.Reset(output);
        writer.WriteStartObject();
        for (int i = 0; i < keys.Count; i++)
        {
            writer.WriteNumber(keys[i], values[keys[i]]);
        }
        writer.WriteEndObject();
        writer.Flush();
        output.Write("\n"u8);
    }

    /// <summary>
    /// Reads <paramref name="content"/> into <paramref name="values"/>; on failure returns false
    /// with <paramref name="reason"/> telling a person what is wrong, and leaves
    /// <paramref name="values"/> empty.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> content, IDictionary<string, int> values, out string reason)
    {
        values.Clear();
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (content.Span.StartsWith(bom))
        {
            // Some text editors add a byte order mark when a player saves the file.
            content = content[bom.Length..];
        }
        if (content.Span.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || content.Span.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
        {
            reason = "it is UTF-16 text, and the file must be UTF-8";
            return false;
        }
        if (!System.Text.Unicode.Utf8.IsValid(content.Span))
        {
            reason = "it is not UTF-8 text";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(content, ReaderOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = $"the file holds {Describe(root.ValueKind)}, not an object of names and whole numbers";
                return false;
            }
            foreach (var property in root.EnumerateObject())
            {
                // An escape such as \ud800 decodes to a lone surrogate, which no file could be written with.
                if (!IsWellFormed(property.Name))
                {
                    values.Clear();
                    reason = "a name holds a lone UTF-16 surrogate (an escape such as \\ud800 that stands for no character)";
                    return false;
                }
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out int value))
                {
                    reason = $"the value of \"{property.Name}\" is {Shorten(property.Value.GetRawText())}, " +
                        $"not a whole number from {int.MinValue} to {int.MaxValue}";
                    values.Clear();
                    return false;
                }
                values[property.Name] = value;
            }
        }
        catch (InvalidOperationException ex)
        {
            // Text that parses but cannot be turned into a .NET string.
            values.Clear();
            reason = $"it holds text that cannot be decoded ({ex.Message})";
            return false;
        }
        catch (JsonException ex)
        {
            values.Clear();
            reason = $"it is not valid JSON ({ex.Message})";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>False when <paramref name="text"/> holds a UTF-16 surrogate without its partner.</summary>
    public static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a single number",
        JsonValueKind.True or JsonValueKind.False => "a single true/false",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "...";
}
