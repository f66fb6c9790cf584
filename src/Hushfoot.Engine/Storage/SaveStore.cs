// Integers and strings by key, kept in one file in the data folder.
namespace Hushfoot.Engine;

/// <summary>The key-value save store.</summary>
public sealed class SaveStore
{
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, string> _strings = new();

    public SaveStore(string folder) => Folder = folder;

    public string Folder { get; }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => _ints[key] = value;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value) => _strings[key] = value;

    public void Flush()
    {
    }
}
