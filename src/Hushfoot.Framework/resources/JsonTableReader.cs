// Reads the rows of one configuration file: a JSON array of objects whose members are matched to
// the row type's properties by name (unknown members ignored, missing ones left at their
// defaults). A broken file or row is one error line naming the table; the good rows still count.
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Hushfoot.Engine;

namespace Hushfoot.Framework.Resources;

internal static class JsonTableReader
{
    /// <summary>The readable rows that carry an id, in file order; null when the file is no JSON array of rows.</summary>
    public static List<T>? Read<T>(string table, EngineObject asset) where T : class, JsonBaseData
    {
        if (asset is not TextAsset text)
        {
            Log.Error($"Config table '{table}': the asset is a {asset.GetType().Name}, not a text; no rows are filed.");
            return null;
        }
        if (ConfigTableJson.Default.GetTypeInfo(typeof(T)) is not JsonTypeInfo<T> contract)
        {
            Log.Error($"Config table '{table}': {typeof(T).Name} is not a row type the reader knows; no rows are filed.");
            return null;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text.Text);
        }
        catch (JsonException e)
        {
            Log.Error($"Config table '{table}': not valid JSON ({e.Message}); no rows are filed.");
            return null;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"Config table '{table}': the file is a JSON {document.RootElement.ValueKind}, not an array of rows; no rows are filed.");
                return null;
            }
            var rows = new List<T>();
            var index = 0;
            foreach (var element in document.RootElement.EnumerateArray())
            {
                var row = ReadRow(table, index, element, contract);
                if (row is not null)
                    rows.Add(row);
                index++;
            }
            return rows;
        }
    }

    private static T? ReadRow<T>(string table, int index, JsonElement element, JsonTypeInfo<T> contract) where T : class, JsonBaseData
    {
        T? row;
        try
        {
            row = element.ValueKind == JsonValueKind.Object ? element.Deserialize(contract) : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            Log.Error($"Config table '{table}': row {index} cannot be read ({e.Message}); it is skipped.");
            return null;
        }
        if (row is null)
        {
            Log.Error($"Config table '{table}': row {index} is a JSON {element.ValueKind}, not an object; it is skipped.");
            return null;
        }
        if (row.id is null)
        {
            Log.Error($"Config table '{table}': row {index} has no id; it is skipped.");
            return null;
        }
        return row;
    }
}
