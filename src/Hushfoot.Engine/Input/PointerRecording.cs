// Pointer input saved frame by frame as compact text, so a run can be recorded and replayed.
// The text starts with "hushfoot-pointer 2 WxH", then one line per frame: "u" when the pointer is
// up, "d X Y" when it is down at X,Y (origin lower left, invariant culture, at most 2 decimals).
// In version 2, WxH is the size of the play area (see PlayArea) the positions are measured in,
// from its lower-left corner; in version 1, still read, it is the whole screen the recording was
// made on, in pixels. Either way a replay puts positions at the same place of the current
// screen's play area, so it plays alike at any window size. Each frame line starts with its kind
// ("u", "d"); blank lines and lines starting with '#' are ignored. Parsing reads the whole text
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

    /// <summary>The format version written: positions in the play area.</summary>
    public const int Version = 2;

    /// <summary>The first format version, still read: positions in the whole screen.</summary>
    public const int ScreenVersion = 1;

    private readonly PointerSample[] _frames;

    /// <summary>A recording of <paramref name="frames"/> in the given format version; see <see cref="Width"/> for what the size means.</summary>
    public PointerRecording(int width, int height, IEnumerable<PointerSample> frames, int version = Version)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (version is not (ScreenVersion or Version))
            throw new ArgumentOutOfRangeException(nameof(version), version, "not a pointer recording version");
        Width = width;
        Height = height;
        FormatVersion = version;
        _frames = frames.ToArray();
    }

    /// <summary>Width of the play area the positions are measured in (version 2), or of the screen the recording was made on (version 1).</summary>
    public int Width { get; }

    /// <summary>Height of the play area (version 2) or of the screen (version 1).</summary>
    public int Height { get; }

    /// <summary>The format version the recording was read in, or is written in.</summary>
    public int FormatVersion { get; }

    /// <summary>The pointer of each frame; an up frame keeps the position of the last down one.</summary>
    public IReadOnlyList<PointerSample> Frames => _frames;

    /// <summary>Reads and parses a recording file; a missing, unreadable or malformed file throws <see cref="PointerRecordingException"/>.</summary>
    public static PointerRecording Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new PointerRecordingException(path, 0, $"cannot be read ({e.Message})");
        }
        return Parse(text, path);
    }

    /// <summary>Parses recording text; <paramref name="source"/> names it in the error of a malformed line.</summary>
    public static PointerRecording Parse(string text, string source)
    {
        var frames = new List<PointerSample>();
        var last = Vector2.Zero;
        var header = false;
        var version = 0;
        var width = 0;
        var height = 0;
        var lineNumber = 0;
        foreach (var raw in text.TrimStart('\uFEFF').Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
                continue;
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (!header)
            {
                (version, width, height) = ParseHeader(words, source, lineNumber);
                header = true;
                continue;
            }
            if (words is ["u"])
            {
                frames.Add(new PointerSample(false, last));
            }
            else if (words is ["d", var x, var y])
            {
                last = new Vector2(ParseCoordinate(x, source, lineNumber), ParseCoordinate(y, source, lineNumber));
                frames.Add(new PointerSample(true, last));
            }
            else
            {
                throw new PointerRecordingException(source, lineNumber, $"'{Shorten(line)}' is neither 'u' nor 'd X Y'");
            }
        }
        if (!header)
            throw new PointerRecordingException(source, 1, $"the header '{Magic} {Version} WxH' is missing");
        return new PointerRecording(width, height, frames, version);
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
        foreach (var frame in _frames)
        {
            writer.Write(FrameLine(frame));
            writer.Write('\n');
        }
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
        return new PointerSample(frame.IsDown && index < _frames.Length, position);
    }

    internal static string HeaderLine(int width, int height, int version = Version) =>
        string.Create(CultureInfo.InvariantCulture, $"{Magic} {version} {width}x{height}");

    internal static string FrameLine(PointerSample sample) =>
        sample.IsDown ? $"d {FormatCoordinate(sample.Position.X)} {FormatCoordinate(sample.Position.Y)}" : "u";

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
            "2" => Version,
            var other => throw new PointerRecordingException(source, lineNumber, $"version '{Shorten(other)}' is not {ScreenVersion} or {Version}"),
        };
        var size = words[2].Split('x');
        if (size.Length != 2 || !ParseSide(size[0], out var width) || !ParseSide(size[1], out var height))
            throw new PointerRecordingException(source, lineNumber, $"the {(version == ScreenVersion ? "screen" : "play area")} size '{Shorten(words[2])}' is not WIDTHxHEIGHT in whole pixels");
        return (version, width, height);
    }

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

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
