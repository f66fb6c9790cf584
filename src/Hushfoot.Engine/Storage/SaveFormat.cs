// The save file's JSON layout: a format version, a SHA-256 checksum and the payload it covers.
// The checksum is taken over the payload's bytes exactly as they stand in the file.
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Hushfoot.Engine;

/// <summary>
/// Turns the store's two maps into save bytes and back. Saving takes two steps: WritePayload
/// serializes the maps, then WriteFile wraps those bytes unchanged between the version, the
/// checksum and the closing brace. Loading goes through TryRead, which checks the raw bytes and
/// their text before ReadDocument checks the version, the checksum and the value types, in that
/// order. No state is kept between calls, and the caller owns the maps and the stream.
/// </summary>
internal static class SaveFormat
{
    /// <summary>
    /// ReadDocument accepts this number only, so raising it makes SaveFiles treat existing saves as
    /// damaged and move them aside.
    /// </summary>
    public const int Version = 1;

    // Relaxed escaping keeps Chinese keys and texts readable in the file; it is never embedded in HTML.
    public static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Whether a text survives the trip through UTF-8: every surrogate is half of a pair.</summary>
    public static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i]))
                continue;
            // A high half at the very end fails on the length test, before text[i + 1] could run
            // past the string.
            if (!char.IsHighSurrogate(text[i]) || i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1]))
                return false;
            // Steps over the low half, which would fail the high-surrogate test if the loop met it
            // alone.
            i++;
        }
        return true;
    }

    /// <summary>Writes the payload: <c>{"ints":{...},"strings":{...}}</c>.</summary>
    public static void WritePayload(Utf8JsonWriter writer, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        writer.WriteStartObject();
        writer.WriteStartObject("ints");
        foreach (var pair in ints)
            writer.WriteNumber(pair.Key, pair.Value);
        writer.WriteEndObject();
        writer.WriteStartObject("strings");
        foreach (var pair in strings)
            writer.WriteString(pair.Key, pair.Value);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>Writes the whole file around an already serialized payload.</summary>
    public static void WriteFile(Stream stream, ReadOnlySpan<byte> payload)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(payload, hash);
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        writer.WriteNumber("version", Version);
        writer.WriteString("checksum", Convert.ToHexStringLower(hash));
        writer.WritePropertyName("data");
        // The payload goes in byte for byte, because reformatting it here would break the checksum
        // just taken. Validation is skipped, so the caller must pass one complete JSON value, as
        // WritePayload produces.
        writer.WriteRawValue(payload, skipInputValidation: true);
        writer.WriteEndObject();
        // Empties the writer's buffer into the stream; SaveFiles.Write then flushes the stream to
        // disk.
        writer.Flush();
    }

    /// <summary>Reads a whole file into the two maps; on failure they are left empty and the problem is named.</summary>
    public static bool TryRead(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, string> strings, out string problem)
    {
        ints.Clear();
        strings.Clear();
        if (bytes.Length == 0)
        {
            problem = "the file is empty";
            return false;
        }
        if (!Utf8.IsValid(bytes))
        {
            problem = "the file is not valid UTF-8 text";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(bytes);
            // An escaped lone surrogate is plain ASCII and passes the UTF-8 check, yet GetString
            // would throw InvalidOperationException on it, which the catch below does not take.
            if (JsonText.FindBadText(document.RootElement) is { } place)
                problem = $"the file holds text that is not valid Unicode at {JsonText.Describe(place)}";
            else if (ReadDocument(document.RootElement, ints, strings, out problem))
                return true;
        }
        catch (JsonException e)
        {
            problem = $"the file is not valid JSON: {e.Message}";
        }
        // ReadInts and ReadStrings fill the maps as they go, so a wrong type halfway leaves
        // entries behind that must not reach the caller.
        ints.Clear();
        strings.Clear();
        return false;
    }

    private static bool ReadDocument(JsonElement root, Dictionary<string, int> ints, Dictionary<string, string> strings, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "the file is not a JSON object";
            return false;
        }
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
        {
            problem = "the file has no format version";
            return false;
        }
        // A number that is no 32-bit integer, such as 1.5, is reported as an unknown version too.
        if (!version.TryGetInt32(out var number) || number != Version)
        {
            problem = $"unknown format version {version.GetRawText()}";
            return false;
        }
        if (!root.TryGetProperty("checksum", out var checksum) || checksum.ValueKind != JsonValueKind.String
            || !root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object)
        {
            problem = "the file lacks its checksum or its data";
            return false;
        }
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        // Hashes the raw slice of the file from the opening to the closing brace of "data", so
        // even an added space inside it causes a mismatch.
        SHA256.HashData(JsonMarshal.GetRawUtf8Value(data), hash);
        if (!string.Equals(checksum.GetString(), Convert.ToHexStringLower(hash), StringComparison.OrdinalIgnoreCase))
        {
            problem = "the checksum does not match the data";
            return false;
        }
        if (!ReadInts(data, ints) || !ReadStrings(data, strings))
        {
            problem = "the data holds a value of the wrong type";
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>
    /// Fails on the first value that is not a 32-bit integer: 3000000000 is refused, not wrapped. A
    /// repeated key keeps its last value.
    /// </summary>
    private static bool ReadInts(JsonElement data, Dictionary<string, int> ints)
    {
        if (!data.TryGetProperty("ints", out var section) || section.ValueKind != JsonValueKind.Object)
            return false;
        foreach (var property in section.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                return false;
            ints[property.Name] = value;
        }
        return true;
    }

    private static bool ReadStrings(JsonElement data, Dictionary<string, string> strings)
    {
        if (!data.TryGetProperty("strings", out var section) || section.ValueKind != JsonValueKind.Object)
            return false;
        foreach (var property in section.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.String)
                return false;
            // The kind test above has ruled out a JSON null, so GetString cannot return null here.
            strings[property.Name] = property.Value.GetString()!;
        }
        return true;
    }
}
