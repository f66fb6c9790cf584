// The analytics sinks' one destination: reports are appended, one JSON line each, to a local
// outbox file in the data folder, which rotates at a size limit keeping one previous file. Nothing
// is sent anywhere; a failed write is told once per run of failures, the reports dropped meanwhile
// are counted and told when writing works again, and play goes on. What a power cut left at its
// end is cut off when it is opened.
using System.Text.Json;

namespace Hushfoot.Engine;

/// <summary>Appends analytics reports as JSON lines to "analytics-outbox.jsonl" in the data folder.</summary>
public sealed class AnalyticsOutbox
{
    public const string FileName = "analytics-outbox.jsonl";

    private readonly FrameClock _clock;
    private readonly LineFile _file;
    private int _dropped;

    public AnalyticsOutbox(string dataFolder, FrameClock clock, long limit = LineFile.DefaultLimit)
    {
        _file = new LineFile(Path.Combine(dataFolder, FileName), limit);
        _clock = clock;
        // A report torn by a power cut is cut off before this run appends, so every line stays JSON.
        if (_file.Repair() is { } repaired)
            Log.Info($"Analytics outbox '{FilePath}' did not end in a whole report: {repaired}.");
    }

    public string FilePath => _file.FilePath;

    /// <summary>Appends one report: the sink, the event, an optional sum and its parameters, stamped with the frame and real time.</summary>
    public void Append(string sink, string eventName, double? valueToSum, IReadOnlyDictionary<string, string> parameters)
    {
        string line;
        using (var buffer = new MemoryStream())
        {
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteString("sink", sink);
                json.WriteString("event", eventName);
                if (valueToSum is { } sum && double.IsFinite(sum))
                    json.WriteNumber("valueToSum", sum);
                json.WriteStartObject("parameters");
                foreach (var (key, value) in parameters)
                    json.WriteString(key, value);
                json.WriteEndObject();
                json.WriteNumber("frame", _clock.FrameCount);
                json.WriteNumber("realTime", Math.Round(_clock.RealTime, 3));
                json.WriteEndObject();
            }
            line = System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        if (!_file.TryAppend(line, out var failure))
        {
            if (_dropped++ == 0)
                Log.Warning($"Analytics outbox '{FilePath}' cannot be written ({failure}); reports are dropped until it can.");
            return;
        }
        if (_dropped > 0)
            Log.Warning($"Analytics outbox '{FilePath}' is written again; {_dropped} reports were dropped.");
        _dropped = 0;
    }
}
