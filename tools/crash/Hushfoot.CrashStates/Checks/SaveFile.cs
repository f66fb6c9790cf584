// Reads the save store's file as the harness's own check, apart from the game's reader: the
// checksum is the SHA-256 of the "data" value's text exactly as it stands in the file.
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Hushfoot.CrashStates.Checks;

internal static class SaveFile
{
    public const string Main = "save.json";

    public const string Backup = "save.json.bak";

    /// <summary>The integers of the first of the main file and its backup whose checksum holds; null when neither does.</summary>
    public static Dictionary<string, int>? Ints(string folder)
    {
        foreach (var name in new[] { Main, Backup })
        {
            var path = Path.Combine(folder, name);
            if (File.Exists(path) && Ints(File.ReadAllBytes(path)) is { } ints)
                return ints;
        }
        return null;
    }

    /// <summary>The integers of one save file's bytes; null unless it parses and its checksum holds.</summary>
    public static Dictionary<string, int>? Ints(byte[] bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            var data = root.GetProperty("data");
            var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(data.GetRawText())));
            if (!string.Equals(root.GetProperty("checksum").GetString(), hash, StringComparison.OrdinalIgnoreCase))
                return null;
            return data.GetProperty("ints").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}
