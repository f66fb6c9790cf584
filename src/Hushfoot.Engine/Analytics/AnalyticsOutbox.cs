// The analytics sinks' one destination: reports are appended, one JSON line each, to a local
// outbox file in the data folder. Nothing is sent anywhere; a failed write is told once per run
// of failures and play goes on.
using System.Text.Json;

namespace Hushfoot.Engine;

/// <summary>Appends analytics reports as JSON lines to "analytics-outbox.jsonl" in the data folder.</summary>
public sealed class AnalyticsOutbox
{
    public const string FileName = "analytics-outbox.jsonl";

    private readonly FrameClock _clock;
    private bool _failing;

    public AnalyticsOutbox(string dataFolder, FrameClock clock)
    {
        FilePath = Path.Combine(dataFolder, FileName);
        _clock = clock;
    }

    public string FilePath { get; }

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
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.AppendAllText(FilePath, line + "\n");
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing)
                Log.Warning($"Analytics outbox '{FilePath}' cannot be written ({e.Message}); reports are dropped until it can.");
            _failing = true;
        }
    }
}
