// Turns a file's bytes into checked JSON for the engine's readers. Bad text is a problem of the
// file, not a crash: invalid UTF-8, and escapes such as "\ud800" that name half a character,
// are found here, so the readers may take every string and member name as it comes.
using System.Text;
using System.Text.Json;

namespace Hushfoot.Engine;

internal static class JsonText
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's text without its byte order mark; null with the problem when it is not UTF-8.</summary>
    public static string? Decode(ReadOnlySpan<byte> bytes, out string? problem)
    {
        if (bytes.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        try
        {
            problem = null;
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            problem = $"the text is not valid UTF-8 (byte {e.Index + 1})";
            return null;
        }
    }

    /// <summary>The place ("components/0/name", "" for the top level) of a string or member name that is not valid Unicode; null when none is.</summary>
    public static string? FindBadText(JsonElement element) => FindBadText(element, "");

    /// <summary>A place as messages show it.</summary>
    public static string Describe(string place) => place.Length == 0 ? "the top level" : place;

    private static string? FindBadText(JsonElement element, string place)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return IsReadable(element) ? null : place;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    if (FindBadText(item, Join(place, index++.ToString(System.Globalization.CultureInfo.InvariantCulture))) is { } bad)
                        return bad;
                }
                return null;
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    if (!TryName(member, out var name))
                        return Join(place, "(a member name)");
                    if (FindBadText(member.Value, Join(place, name)) is { } bad)
                        return bad;
                }
                return null;
            default:
                return null;
        }
    }

    private static bool IsReadable(JsonElement element)
    {
        try
        {
            element.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TryName(JsonProperty member, out string name)
    {
        try
        {
            name = member.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    private static string Join(string place, string key) => place.Length == 0 ? key : $"{place}/{key}";
}
