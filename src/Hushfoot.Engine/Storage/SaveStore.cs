// Integers and strings by key, kept in one checksummed JSON file in the data folder.
// A setter changes memory at once and serializes a snapshot; a background worker writes it durably.
using System.Buffers;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Json;

namespace Hushfoot.Engine;

/// <summary>The key-value save store: integers and strings by key, saved atomically in the background.</summary>
/// <remarks>Reads and writes belong to one thread (the frame's); only the disk work runs elsewhere.</remarks>
public sealed class SaveStore : IDisposable
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _snapshot = new(1024);
    private readonly Utf8JsonWriter _json;
    private readonly SaveWriter _writer;

    /// <summary>Loads the store kept in the folder; a missing or damaged save leaves it empty.</summary>
    /// <remarks>A save file that cannot be read is left alone, and the store keeps its values in memory until it can.</remarks>
    public SaveStore(string folder)
    {
        Folder = folder;
        var files = new SaveFiles(folder);
        FilePath = files.Main;
        _writer = new SaveWriter(files, files.Load(_ints, _strings));
        _json = new Utf8JsonWriter(_snapshot, SaveFormat.WriterOptions);
    }

    /// <summary>Loads the checksum's native code on a worker thread (a few milliseconds at its first use), so that a store
    /// opened while the window opens does not wait for it.</summary>
    public static void PrepareChecksum() => _ = Task.Run(() => SHA256.HashData(Array.Empty<byte>()));

    public string Folder { get; }

    /// <summary>The full path of the main save file.</summary>
    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Saves an integer; a key that is not well-formed text is refused with an error line and nothing changes.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsStorable(key, ""))
            return;
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_ints, key, out var existed);
        if (existed && slot == value)
            return;
        slot = value;
        Save();
    }

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Saves a string; a key or value that is not well-formed text is refused with an error line and nothing changes.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (!IsStorable(key, value))
            return;
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_strings, key, out var existed);
        if (existed && string.Equals(slot, value, StringComparison.Ordinal))
            return;
        slot = value;
        Save();
    }

    /// <summary>Takes the key's integer and string out of the store; false when it held neither, and nothing is written then.</summary>
    public bool Remove(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var removed = _ints.Remove(key) | _strings.Remove(key);
        if (removed)
            Save();
        return removed;
    }

    /// <summary>Waits until every value set so far is on disk, or its save has failed and been reported.</summary>
    public void Flush() => _writer.WaitUntilWritten();

    /// <summary>Waits for the last save to reach the disk and lets the snapshot writer go; the runtime's end calls it.</summary>
    public void Dispose()
    {
        Flush();
        _json.Dispose();
    }

    // The file is UTF-8, which has no form for a lone surrogate: written, it would come back as U+FFFD.
    private static bool IsStorable(string key, string value)
    {
        if (!SaveFormat.IsWellFormed(key) || !SaveFormat.IsWellFormed(value))
        {
            Log.Error($"Save of key \"{key}\" refused: the key or the value holds a lone surrogate, which the save file cannot keep.");
            return false;
        }
        return true;
    }

    private void Save()
    {
        _snapshot.ResetWrittenCount();
        _json.Reset(_snapshot);
        SaveFormat.WritePayload(_json, _ints, _strings);
        _json.Flush();
        _writer.Schedule(_snapshot.WrittenSpan);
    }
}
