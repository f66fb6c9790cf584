// Configuration tables: JSON arrays of rows under "Config/", loaded one table per request and
// indexed by table name and row id. A completion callback runs whenever every requested table
// has answered.
using System.Globalization;
using Hushfoot.Engine;

namespace Hushfoot.Framework.Resources;

public class JsonManager : Singleton<JsonManager>
{
    public Dictionary<string, Dictionary<string, JsonBaseData?>> dicJsonData = new();
    public Action? LoadCallback;
    public int jsonCount;
    public int jsonLoadOkCount;

    public void AddJson<T>() where T : class, JsonBaseData => AddJson<T>(typeof(T).Name);

    /// <summary>Requests the table <paramref name="jsonName"/>, which is both its file name under "Config/" and its index key.</summary>
    public void AddJson<T>(string jsonName) where T : class, JsonBaseData
    {
        jsonCount++;
        if (dicJsonData.ContainsKey(jsonName))
            Log.Error("添加重复json= " + jsonName);
        ResLoad.instance.LoadString<T>(GameContext.Current.Game.ConfigPath + jsonName, OnLoadOK<T>, jsonName, true);
    }

    /// <summary>Reads and files the table <paramref name="jsonName"/> at once, without a completion callback; a table already filed
    /// stays as it is. False, after the loader's error line, when the file is missing or does not parse.</summary>
    public bool LoadJsonNow<T>(string jsonName) where T : class, JsonBaseData
    {
        if (dicJsonData.ContainsKey(jsonName))
            return true;
        var asset = Runtime.Current.Resources.Load(GameContext.Current.Game.ConfigPath + jsonName);
        if (asset is null)
        {
            Log.Error("加载为null   " + GameContext.Current.Game.ConfigPath + jsonName);
            return false;
        }
        FileRows<T>(jsonName, asset);
        return dicJsonData.ContainsKey(jsonName);
    }

    public T? GetJson<T>(string id) where T : class, JsonBaseData => GetJson<T>(typeof(T).Name, id);

    public T? GetJson<T>(int id) where T : class, JsonBaseData => GetJson<T>(typeof(T).Name, Decimal(id));

    public T? GetJson<T>(int id, string jsonName) where T : class, JsonBaseData => GetJson<T>(jsonName, Decimal(id));

    public List<T>? GetJsonAllList<T>() where T : class, JsonBaseData => GetJsonAllList<T>(typeof(T).Name);

    /// <summary>A new list of the table's rows in filing order; null, with an error line, when it is missing or empty.</summary>
    public List<T>? GetJsonAllList<T>(string jsonName) where T : class, JsonBaseData
    {
        if (!dicJsonData.TryGetValue(jsonName, out var rows) || rows.Count == 0)
        {
            Log.Error("没有json数据,或者json数据为0 " + jsonName);
            return null;
        }
        var list = new List<T>(rows.Count);
        foreach (var row in rows.Values)
            list.Add((T)row!);
        return list;
    }

    private void OnLoadOK<T>(string? path, EngineObject? obj, object? paramter) where T : class, JsonBaseData
    {
        jsonLoadOkCount++;
        if (obj is null)
            Log.Error("加载为null   " + path);
        else
            FileRows<T>((string)paramter!, obj);
        if (jsonCount != jsonLoadOkCount)
            return;
        if (LoadCallback is null)
        {
            Log.Error("配置加载完成回调为null");
            return;
        }
        Log.Event("配置加载完成，执行回调");
        LoadCallback();
    }

    /// <summary>Parses a loaded table and files its rows; the first row of an id wins, and a table already filed stays.</summary>
    private void FileRows<T>(string name, EngineObject obj) where T : class, JsonBaseData
    {
        var parsed = JsonTableReader.Read<T>(name, obj);
        if (parsed is null)
            return;
        var rows = new Dictionary<string, JsonBaseData?>();
        foreach (var row in parsed)
        {
            var rowId = row.id!;
            if (rows.ContainsKey(rowId))
            {
                Log.Error("重复json " + name + "   id" + rowId);
                continue;
            }
            rows.Add(rowId, row);
        }
        if (dicJsonData.ContainsKey(name))
        {
            Log.Error("重复json " + name);
            return;
        }
        dicJsonData.Add(name, rows);
    }

    private T? GetJson<T>(string t, string id) where T : class, JsonBaseData
    {
        if (dicJsonData.TryGetValue(t, out var rows) && rows.TryGetValue(id, out var row))
            return (T?)row;
        Log.Error("没有找到json数据type " + t + "  id " + id);
        return null;
    }

    private static string Decimal(int id) => id.ToString(CultureInfo.InvariantCulture);
}
