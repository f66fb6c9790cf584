// Input saved frame by frame as compact text, so a run can be recorded and replayed.
// The text starts with "hushfoot-pointer 3 WxH", then one line per frame: "u" when the pointer is
// up, "d X Y" when it is down at X,Y (origin lower left, invariant culture, at most 2 decimals),
// "c X Y" when it went down and up at X,Y within the frame (a quick click, in every version).
// In version 2, WxH is the size of the play area (see PlayArea) the positions are measured in,
// from its lower-left corner; in version 1, still read, it is the whole screen the recording was
// made on, in pixels. Either way a replay puts positions at the same place of the current
// screen's play area, so it plays alike at any window size. Version 3 measures positions as
// version 2 does and adds, after a frame's pointer line, lines that change what is held from that
// frame on: "k KEY ..." the keys held (none when bare), "p BUTTON ..." the pad buttons held,
// "s X Y" the left stick. Each line starts with its kind ("u", "d", "c", "k", "p", "s"); blank lines and
// lines starting with '#' are ignored. Parsing reads the whole text
// first, so a fault is found before any frame runs.
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Hushfoot.Engine;

/// <summary>A recorded pointer: the screen size it was made at and the pointer of every frame, in order.</summary>
public sealed class PointerRecording
{
    /// <summary>The first word of the header line.</summary>
    public const string Magic = "hushfoot-pointer";

    /// <summary>The format version written: positions in the play area, with keys, pad buttons and the stick.</summary>
    public const int Version = 3;

    /// <summary>The second format version, still read and written for pointer-only recordings: positions in the play area.</summary>
    public const int PlayAreaVersion = 2;

    /// <summary>The first format version, still read: positions in the whole screen.</summary>
    public const int ScreenVersion = 1;

    private static readonly Key[] NoKeys = [];
    private static readonly PadButton[] NoButtons = [];

    /// <summary>The largest recording file read: a line per frame at 60 frames a second fills this in many hours.</summary>
    public const long MaxFileBytes = 16L << 20;

    /// <summary>The most frames a recording may hold, an hour at 60 frames a second, so that a replay's memory stays small.</summary>
    public const int MaxFrames = 60 * 60 * 60;

    private readonly PointerSample[] _frames;
    private readonly RecordedFrame[] _inputs;

    /// <summary>A recording of <paramref name="frames"/> in the given format version; see <see cref="Width"/> for what the size means.</summary>
    public PointerRecording(int width, int height, IEnumerable<PointerSample> frames, int version = Version)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (version is not (ScreenVersion or PlayAreaVersion or Version))
            throw new ArgumentOutOfRangeException(nameof(version), version, "not a pointer recording version");
        Width = width;
        Height = height;
        FormatVersion = version;
        _frames = frames.ToArray();
        _inputs = Array.ConvertAll(_frames, static f => new RecordedFrame(f, NoKeys, NoButtons, Vector2.Zero));
    }

    /// <summary>A recording of whole frames (pointer, keys, pad buttons, stick), in the current version.</summary>
    public PointerRecording(int width, int height, IEnumerable<RecordedFrame> frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        FormatVersion = Version;
        _inputs = frames.ToArray();
        _frames = Array.ConvertAll(_inputs, static f => f.Pointer);
    }

    /// <summary>Width of the play area the positions are measured in (version 2), or of the screen the recording was made on (version 1).</summary>
    public int Width { get; }

    /// <summary>Height of the play area (version 2) or of the screen (version 1).</summary>
    public int Height { get; }

    /// <summary>The format version the recording was read in, or is written in.</summary>
    public int FormatVersion { get; }

    /// <summary>The pointer of each frame; an up frame keeps the position of the last down one.</summary>
    public IReadOnlyList<PointerSample> Frames => _frames;

    /// <summary>Every frame whole: pointer, keys and pad buttons held, and the stick.</summary>
    public IReadOnlyList<RecordedFrame> Inputs => _inputs;

    /// <summary>Reads and parses a recording file; a missing, unreadable or malformed file throws <see cref="PointerRecordingException"/>.</summary>
    public static PointerRecording Load(string path)
    {
        byte[] bytes;
        string problem;
        try
        {
            // The file is named on the command line, so a link to it is the user's own and is followed; a pipe is still refused.
            bytes = [];
            problem = "its symbolic links loop";
            var outcome = RealPath.Resolve(path) is { } real ? DataFile.Read(real, out bytes, out problem, MaxFileBytes) : FileOutcome.NotAFile;
            if (outcome == FileOutcome.Missing)
                problem = "does not exist";
            if (outcome != FileOutcome.Read)
                throw new PointerRecordingException(path, 0, $"cannot be read ({problem})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new PointerRecordingException(path, 0, $"cannot be read ({e.Message})");
        }
        return Parse(Encoding.UTF8.GetString(bytes), path);
    }

    /// <summary>Parses recording text; <paramref name="source"/> names it in the error of a malformed line.</summary>
    public static PointerRecording Parse(string text, string source)
    {
        var frames = new List<RecordedFrame>();
        var last = Vector2.Zero;
        var header = false;
        var version = 0;
        var width = 0;
        var height = 0;
        IReadOnlyList<Key> keys = NoKeys;
        IReadOnlyList<PadButton> buttons = NoButtons;
        var stick = Vector2.Zero;
        var lineNumber = 0;
        // Lines are taken one at a time, so a file of very many short lines is refused at its limit and never split whole.
        var rest = text.AsSpan().TrimStart('\uFEFF');
        while (!rest.IsEmpty)
        {
            var end = rest.IndexOf('\n');
            var raw = end < 0 ? rest : rest[..end];
            rest = end < 0 ? [] : rest[(end + 1)..];
            lineNumber++;
            var trimmed = raw.Trim();
            if (trimmed.IsEmpty || trimmed[0] == '#')
                continue;
            var line = trimmed.ToString();
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (!header)
            {
                (version, width, height) = ParseHeader(words, source, lineNumber);
                header = true;
                continue;
            }
            if (frames.Count == MaxFrames && words[0] is "u" or "d" or "c")
                throw new PointerRecordingException(source, lineNumber, $"the recording holds more than {MaxFrames} frames (an hour at 60 frames a second)");
            if (words is ["u"])
            {
                frames.Add(new RecordedFrame(new PointerSample(false, last), keys, buttons, stick));
            }
            else if (words is ["d" or "c", var x, var y])
            {
                last = new Vector2(ParseCoordinate(x, source, lineNumber), ParseCoordinate(y, source, lineNumber));
                var pointer = words[0] == "d" ? new PointerSample(true, last) : new PointerSample(false, last, QuickPress: true);
                frames.Add(new RecordedFrame(pointer, keys, buttons, stick));
            }
            else if (version >= Version && words[0] is "k" or "p" or "s")
            {
                if (frames.Count == 0)
                    throw new PointerRecordingException(source, lineNumber, $"'{Shorten(line)}' comes before the first frame's pointer line");
                switch (words[0])
                {
                    case "k":
                        keys = ParseNames<Key>(words, source, lineNumber, "key");
                        break;
                    case "p":
                        buttons = ParseNames<PadButton>(words, source, lineNumber, "pad button");
                        break;
                    default:
                        if (words.Length != 3)
                            throw new PointerRecordingException(source, lineNumber, $"'{Shorten(line)}' is not 's X Y'");
                        stick = new Vector2(ParseStick(words[1], source, lineNumber), ParseStick(words[2], source, lineNumber));
                        break;
                }
                frames[^1] = frames[^1] with { Keys = keys, PadButtons = buttons, LeftStick = stick };
            }
            else
            {
                var kinds = version >= Version ? "'u', 'd X Y', 'c X Y', 'k KEY...', 'p BUTTON...' nor 's X Y'" : "'u', 'd X Y' nor 'c X Y'";
                throw new PointerRecordingException(source, lineNumber, $"'{Shorten(line)}' is neither {kinds}");
            }
        }
        if (!header)
            throw new PointerRecordingException(source, 1, $"the header '{Magic} {Version} WxH' is missing");
        if (version < Version)
            return new PointerRecording(width, height, frames.ConvertAll(static f => f.Pointer), version);
        return new PointerRecording(width, height, frames);
    }

    /// <summary>The whole recording as text, header first, one line per frame.</summary>
    public string ToText()
    {
        var writer = new StringWriter(CultureInfo.InvariantCulture);
        Write(writer);
        return writer.ToString();
    }

    /// <summary>Writes the header and one line per frame.</summary>
    public void Write(TextWriter writer)
    {
        writer.Write(HeaderLine(Width, Height, FormatVersion));
        writer.Write('\n');
        RecordedFrame? previous = null;
        foreach (var frame in _inputs)
        {
            WriteFrame(writer, frame, previous);
            previous = frame;
        }
    }

    /// <summary>Writes a frame's pointer line, then a line for each of keys, pad buttons and stick that changed since <paramref name="previous"/>.</summary>
    internal static void WriteFrame(TextWriter writer, RecordedFrame frame, RecordedFrame? previous)
    {
        writer.Write(FrameLine(frame.Pointer));
        writer.Write('\n');
        var before = previous ?? new RecordedFrame(default, NoKeys, NoButtons, Vector2.Zero);
        if (!frame.Keys.SequenceEqual(before.Keys))
            writer.Write("k" + string.Concat(frame.Keys.Select(static k => " " + k)) + "\n");
        if (!frame.PadButtons.SequenceEqual(before.PadButtons))
            writer.Write("p" + string.Concat(frame.PadButtons.Select(static b => " " + b)) + "\n");
        if (frame.LeftStick != before.LeftStick)
            writer.Write($"s {FormatStick(frame.LeftStick.X)} {FormatStick(frame.LeftStick.Y)}\n");
    }

    /// <summary>Frame <paramref name="index"/> whole, its pointer as <see cref="SampleAt"/> gives it; past the end nothing is held.</summary>
    public RecordedFrame FrameAt(int index, Vector2 screenSize)
    {
        var pointer = SampleAt(index, screenSize);
        if (index < 0 || index >= _inputs.Length)
            return new RecordedFrame(pointer, NoKeys, NoButtons, Vector2.Zero);
        return _inputs[index] with { Pointer = pointer };
    }

    /// <summary>The pointer of frame <paramref name="index"/> (from 0) on a screen of <paramref name="screenSize"/>, at the same place
    /// of its play area as when recorded; past the end the pointer is up where it was last.</summary>
    public PointerSample SampleAt(int index, Vector2 screenSize)
    {
        if (_frames.Length == 0)
            return default;
        var frame = _frames[Math.Clamp(index, 0, _frames.Length - 1)];
        var units = new Vector2(Width, Height);
        var field = frame.Position;
        // A version 1 recording measured the whole screen it was made on; its play area sits inside that.
        if (FormatVersion == ScreenVersion)
        {
            var made = PlayArea.Of(units);
            field = made.ToField(field, made.Size);
            units = made.Size;
        }
        var position = PlayArea.Of(screenSize).ToScreen(field, units);
        var inside = index < _frames.Length;
        return new PointerSample(frame.IsDown && inside, position, frame.QuickPress && inside);
    }

    internal static string HeaderLine(int width, int height, int version = Version) =>
        string.Create(CultureInfo.InvariantCulture, $"{Magic} {version} {width}x{height}");

    internal static string FrameLine(PointerSample sample) =>
        sample.IsDown || sample.QuickPress
            ? $"{(sample.IsDown ? 'd' : 'c')} {FormatCoordinate(sample.Position.X)} {FormatCoordinate(sample.Position.Y)}"
            : "u";

    private static string FormatCoordinate(float value)
    {
        // Rounded as a double: a float has too few digits for a large coordinate to round, or to print, and read back the same.
        var rounded = Math.Round((double)value, 2, MidpointRounding.AwayFromZero);
        // Negative zero would be written "-0".
        return (rounded == 0d ? 0d : rounded).ToString("0.##", CultureInfo.InvariantCulture);
    }

    private static (int Version, int Width, int Height) ParseHeader(string[] words, string source, int lineNumber)
    {
        if (words.Length != 3 || words[0] != Magic)
            throw new PointerRecordingException(source, lineNumber, $"the header '{Magic} {Version} WxH' is missing");
        var version = words[1] switch
        {
            "1" => ScreenVersion,
            "2" => PlayAreaVersion,
            "3" => Version,
            var other => throw new PointerRecordingException(source, lineNumber, $"version '{Shorten(other)}' is not {ScreenVersion}, {PlayAreaVersion} or {Version}"),
        };
        var size = words[2].Split('x');
        if (size.Length != 2 || !ParseSide(size[0], out var width) || !ParseSide(size[1], out var height))
            throw new PointerRecordingException(source, lineNumber, $"the {(version == ScreenVersion ? "screen" : "play area")} size '{Shorten(words[2])}' is not WIDTHxHEIGHT in whole pixels");
        return (version, width, height);
    }

    /// <summary>The names after the line's kind, each a member of <typeparamref name="T"/> spelled as written, none repeated.</summary>
    private static T[] ParseNames<T>(string[] words, string source, int lineNumber, string what) where T : struct, Enum
    {
        var names = new T[words.Length - 1];
        for (var i = 1; i < words.Length; i++)
        {
            if (char.IsDigit(words[i][0]) || !Enum.TryParse<T>(words[i], ignoreCase: false, out var value) || !Enum.IsDefined(value))
                throw new PointerRecordingException(source, lineNumber, $"'{Shorten(words[i])}' is not a {what}");
            if (Array.IndexOf(names, value, 0, i - 1) >= 0)
                throw new PointerRecordingException(source, lineNumber, $"the {what} '{words[i]}' is listed twice");
            names[i - 1] = value;
        }
        return names;
    }

    /// <summary>A stick deflection: a coordinate in [-1, 1].</summary>
    private static float ParseStick(string text, string source, int lineNumber)
    {
        var value = ParseCoordinate(text, source, lineNumber);
        if (value is < -1f or > 1f)
            throw new PointerRecordingException(source, lineNumber, $"the stick value '{Shorten(text)}' is outside -1 to 1");
        return value;
    }

    private static string FormatStick(float value) => FormatCoordinate(Math.Clamp(value, -1f, 1f));

    private static bool ParseSide(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;

    /// <summary>An optional minus, digits, and at most two decimals.</summary>
    private static float ParseCoordinate(string text, string source, int lineNumber)
    {
        var digits = text.StartsWith('-') ? text.AsSpan(1) : text.AsSpan();
        var point = digits.IndexOf('.');
        var whole = point < 0 ? digits : digits[..point];
        var fraction = point < 0 ? ReadOnlySpan<char>.Empty : digits[(point + 1)..];
        var wellFormed = whole.Length > 0 && AllDigits(whole) && (point < 0 || fraction.Length is 1 or 2 && AllDigits(fraction));
        if (wellFormed && float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value)
            && float.IsFinite(value))
            return value;
        throw new PointerRecordingException(source, lineNumber, $"'{Shorten(text)}' is not a pixel coordinate (digits with at most 2 decimals)");
    }

    private static bool AllDigits(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (c is < '0' or > '9')
                return false;
        }
        return true;
    }

    private static string Shorten(string text) => LogText.Cut(text, 40);
}
