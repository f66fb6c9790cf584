// A keyframed clip: tracks of local position, rotation and scale for named parts, a length and
// a loop flag. Clips are JSON text assets (assets/Animations/*.json):
//   { "length": 0.8, "loop": true,
//     "tracks": [ { "part": "LegLeft", "property": "rotation", "keys": [[0, 30, 0, 0], [0.4, -30, 0, 0]] } ] }
// Each key is [time, x, y, z]; rotations are Euler degrees, interpolated per axis so a key may turn past 180.
// Optional "events": [ { "time": 0.25, "call": "OnStepSound", "int": 3 } ] with "int", "text" or no argument.
using System.Numerics;
using System.Text.Json;

namespace Hushfoot.Engine;

/// <summary>A keyframed animation of a model's parts.</summary>
public sealed class AnimationClip : EngineObject
{
    /// <summary>
    /// Also used for clips built in code, so it guards the length itself: NaN, infinity and
    /// negative values become 0.
    /// </summary>
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<AnimationTrack> tracks, IReadOnlyList<AnimationEvent>? events = null)
    {
        Name = name;
        Length = float.IsFinite(length) ? Math.Max(0f, length) : 0f;
        Loop = loop;
        Tracks = tracks;
        // The sort is stable, so events with equal times keep the order they were given in. The
        // result is a separate array, untouched by later changes to the caller's list.
        Events = events is null ? Array.Empty<AnimationEvent>() : events.OrderBy(static e => e.Time).ToArray();
    }

    /// <summary>Seconds from start to end.</summary>
    public float Length { get; }

    /// <summary>Whether playback wraps to the start at the end instead of stopping there.</summary>
    public bool Loop { get; }

    /// <summary>
    /// The list passed to the constructor, kept without copying or sorting.
    /// </summary>
    public IReadOnlyList<AnimationTrack> Tracks { get; }

    /// <summary>Timed calls, in ascending time.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    /// <summary>A clip with no tracks, standing in for one that failed to load so later clip indices keep their place.</summary>
    internal static AnimationClip Empty(string name) => new(name, 0f, false, Array.Empty<AnimationTrack>());

    /// <summary>Parses clip JSON; a malformed clip is logged as an error naming the file and the place, and yields null.</summary>
    public static AnimationClip? Parse(string json, string path)
    {
        try
        {
            // Comments and trailing commas are accepted. The document is disposed on leaving the
            // block, so Read has to copy out all it needs as strings, numbers and arrays.
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            // Must come before Read: fetching a string with broken surrogates throws
            // InvalidOperationException, which neither catch below handles.
            if (JsonText.FindBadText(document.RootElement) is { } place)
            {
                Log.Error($"Animation clip '{path}': the text at {JsonText.Describe(place)} is not valid Unicode.");
                return null;
            }
            return Read(document.RootElement, path);
        }
        catch (JsonException e)
        {
            Log.Error($"Animation clip '{path}' is not valid JSON: {e.Message}");
        }
        catch (FormatException e)
        {
            // Read and its helpers report each content error by throwing FormatException with the
            // place in its message; here the path is added.
            Log.Error($"Animation clip '{path}': {e.Message}");
        }
        return null;
    }

    /// <summary>
    /// Fields may come in any order. A repeated "length" or "loop" replaces the earlier value,
    /// while repeated "tracks" or "events" arrays add to the same list.
    /// </summary>
    private static AnimationClip Read(JsonElement root, string path)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("the clip must be a JSON object");
        var loop = false;
        // Null means the field was absent, which differs from a given length of 0.
        float? length = null;
        var tracks = new List<AnimationTrack>();
        var events = new List<AnimationEvent>();
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "length":
                    length = Number(member.Value, "length");
                    if (length < 0f)
                        throw new FormatException("length must not be negative");
                    break;
                case "loop":
                    if (member.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                        throw new FormatException("loop must be true or false");
                    loop = member.Value.GetBoolean();
                    break;
                case "tracks":
                    if (member.Value.ValueKind != JsonValueKind.Array)
                        throw new FormatException("tracks must be an array");
                    var index = 0;
                    // The index goes into the place text, so an error deep inside reads like
                    // "tracks[2].keys[0]".
                    foreach (var track in member.Value.EnumerateArray())
                        tracks.Add(ReadTrack(track, $"tracks[{index++}]"));
                    break;
                case "events":
                    if (member.Value.ValueKind != JsonValueKind.Array)
                        throw new FormatException("events must be an array");
                    var eventIndex = 0;
                    foreach (var item in member.Value.EnumerateArray())
                        events.Add(ReadEvent(item, $"events[{eventIndex++}]"));
                    break;
                default:
                    // Unknown names are refused, so a misspelt field fails loading instead of
                    // being silently ignored.
                    throw new FormatException($"unknown field '{member.Name}'");
            }
        }
        // The fallback length is the latest key or event time: tracks ending at 0.4 and 0.8 with
        // an event at 0.9 give 0.9, and a clip with neither gives 0. A length in the file wins
        // even when it is shorter.
        var end = 0f;
        foreach (var track in tracks)
            end = Math.Max(end, track.LastKeyTime);
        // Takes what follows the last slash, extension included: "assets/Animations/Walk.json"
        // becomes "Walk.json". Without a slash the search gives -1, and the whole path is the
        // name.
        var name = path[(path.LastIndexOf('/') + 1)..];
        foreach (var item in events)
            end = Math.Max(end, item.Time);
        return new AnimationClip(name, length ?? end, loop, tracks, events);
    }

    /// <summary>
    /// Reads one timed call. Time and call are required; text and int are optional but exclude each
    /// other.
    /// </summary>
    private static AnimationEvent ReadEvent(JsonElement element, string place)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{place} must be an object");
        float? time = null;
        string? method = null;
        string? text = null;
        int? number = null;
        foreach (var member in element.EnumerateObject())
        {
            switch (member.Name)
            {
                case "time":
                    time = Number(member.Value, $"{place}.time");
                    if (time < 0f)
                        throw new FormatException($"{place}.time must not be negative");
                    break;
                case "call":
                    // An empty string is refused like a value of another kind, so a finished event
                    // always has a name to call.
                    method = member.Value.ValueKind == JsonValueKind.String && member.Value.GetString() is { Length: > 0 } name
                        ? name
                        : throw new FormatException($"{place}.call must be a method name");
                    break;
                case "text":
                    text = member.Value.ValueKind == JsonValueKind.String
                        ? member.Value.GetString()
                        : throw new FormatException($"{place}.text must be a string");
                    break;
                case "int":
                    // The kind is tested first because TryGetInt32 throws on anything but a
                    // number. It returns false for 2.5 or a value beyond 32 bits, which ends in
                    // the same error.
                    number = member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var value)
                        ? value
                        : throw new FormatException($"{place}.int must be a whole number");
                    break;
                default:
                    throw new FormatException($"{place}: unknown field '{member.Name}'");
            }
        }
        // Checked only after the loop, since the fields can stand in any order.
        if (time is null || method is null)
            throw new FormatException($"{place} needs a time and a call");
        if (text is not null && number is not null)
            throw new FormatException($"{place} carries both a text and an int");
        return new AnimationEvent(time.Value, method, text, number);
    }

    /// <summary>
    /// Reads one track. Property and keys are required, while a missing "part" leaves the empty
    /// string.
    /// </summary>
    private static AnimationTrack ReadTrack(JsonElement element, string place)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{place} must be an object");
        var part = "";
        AnimatedProperty? property = null;
        float[]? times = null;
        Vector3[]? values = null;
        foreach (var member in element.EnumerateObject())
        {
            switch (member.Name)
            {
                case "part":
                    part = member.Value.ValueKind == JsonValueKind.String
                        ? member.Value.GetString()!
                        : throw new FormatException($"{place}.part must be a string");
                    break;
                case "property":
                    // The names match exactly, case included, so "Rotation" is refused.
                    property = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() switch
                    {
                        "position" => AnimatedProperty.Position,
                        "rotation" => AnimatedProperty.Rotation,
                        "scale" => AnimatedProperty.Scale,
                        var other => throw new FormatException($"{place}.property '{other}' is not position, rotation or scale"),
                    } : throw new FormatException($"{place}.property must be a string");
                    break;
                // Both arrays come from one call and are replaced together, so times and values
                // always have equal lengths.
                case "keys":
                    (times, values) = ReadKeys(member.Value, $"{place}.keys");
                    break;
                default:
                    throw new FormatException($"{place}: unknown field '{member.Name}'");
            }
        }
        if (property is null)
            throw new FormatException($"{place} has no property");
        if (times is null || values is null)
            throw new FormatException($"{place} has no keys");
        return new AnimationTrack(part, property.Value, times, values);
    }

    /// <summary>
    /// Turns the keys into two parallel arrays, where index i in both belongs to the same key. An
    /// empty array is refused, so each track read here has at least one key.
    /// </summary>
    private static (float[] Times, Vector3[] Values) ReadKeys(JsonElement element, string place)
    {
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() == 0)
            throw new FormatException($"{place} must be a non-empty array");
        var count = element.GetArrayLength();
        var times = new float[count];
        var values = new Vector3[count];
        var i = 0;
        foreach (var key in element.EnumerateArray())
        {
            var at = $"{place}[{i}]";
            // Exactly four numbers are needed, so the fixed indices below cannot run past the end.
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 4)
                throw new FormatException($"{at} must be [time, x, y, z]");
            times[i] = Number(key[0], at);
            values[i] = new Vector3(Number(key[1], at), Number(key[2], at), Number(key[3], at));
            // Equal neighbouring times pass: 0, 0.4, 0.4 is accepted, while 0.4 followed by 0.2 is
            // not. The i > 0 test keeps the first key from looking at index -1.
            if (times[i] < 0f || (i > 0 && times[i] < times[i - 1]))
                throw new FormatException($"{at}: key times must be zero or more and in ascending order");
            i++;
        }
        return (times, values);
    }

    /// <summary>
    /// Reads each time, length and key component of a clip. The kind is tested first because
    /// TryGetSingle throws on other kinds, and the finite test catches numbers such as 1e99 that
    /// overflow a float to infinity.
    /// </summary>
    private static float Number(JsonElement element, string place)
    {
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetSingle(out var value) || !float.IsFinite(value))
            throw new FormatException($"{place} must be a finite number");
        return value;
    }
}
