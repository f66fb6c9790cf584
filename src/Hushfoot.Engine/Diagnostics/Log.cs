// The engine log: info, warning and error lines to standard error, an optional log file and any
// active captures. Game messages pass through unchanged, Chinese included. Writing never throws:
// lines the file cannot take are counted and the count is written once the file takes lines again.
// The console shows only warnings and errors that are not the game's own event lines, unless
// it is told to show everything (developer mode).
using System.Text;

namespace Hushfoot.Engine;

/// <summary>The engine log. Lines go to standard error, the log file when one is open, and captures.</summary>
public static class Log
{
    /// <summary>The log file's name in the data folder.</summary>
    public const string FileName = "hushfoot.log";

    private static readonly object Gate = new();
    private static readonly List<LogCapture> Captures = new();
    private static LineFile? _file;
    private static int _missedFileLines;
    private static int _quiet;
    private static string? _fileFailure;

    /// <summary>When false, lines are not written to standard error (captures and the file still get them).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Standard error as UTF-8; tests may put another writer in its place.</summary>
    internal static TextWriter ConsoleWriter { get; set; } = CreateConsoleWriter();

    /// <summary>When true the console shows every line; when false only warnings and errors that are not game events.</summary>
    public static bool ConsoleShowsAll { get; set; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes one of the game's progress or contact lines at error level; the console shows it only when it shows all.</summary>
    public static void Event(string message) => Write(LogLevel.Error, message, isEvent: true);

    /// <summary>As <see cref="Event(string)"/> for an interpolated line, which is only built when a destination takes event lines.</summary>
    public static void Event(ref EventLineHandler message)
    {
        if (message.IsWanted)
            Event(message.ToStringAndClear());
    }

    /// <summary>Whether an event line would reach anything: a capture, the log file, or a console that shows all.</summary>
    internal static bool TakesEvents
    {
        get
        {
            lock (Gate)
                return Captures.Count > 0 || _file is not null || (WriteToConsole && ConsoleShowsAll);
        }
    }

    /// <summary>Writes an exception raised by game code, with its stack trace, at error level.</summary>
    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"{context}: {exception}");

    public static void Write(LogLevel level, string message) => Write(level, message, isEvent: false);

    /// <summary>Opens (appending) the log file in the given folder; it rotates at <paramref name="limit"/> bytes, keeping one previous file.</summary>
    /// <remarks>A folder that cannot be written is reported once; logging goes on to the other destinations.</remarks>
    public static void OpenFile(string folder, string fileName = FileName, long limit = LineFile.DefaultLimit)
    {
        string? failure = null;
        LineFile? file = null;
        try
        {
            DurableWrite.EnsureFolder(Path.GetFullPath(folder));
            file = new LineFile(Path.Combine(folder, fileName), limit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failure = e.Message;
        }
        // What a power cut left at the end of the last run's log is cut off before this run's first line.
        var repaired = file?.Repair();
        lock (Gate)
        {
            _file = file;
            _missedFileLines = 0;
            _fileFailure = null;
        }
        if (failure is not null)
            Warning($"Log file in '{folder}' cannot be written ({failure}); logging to standard error only.");
        if (repaired is not null)
            Info($"Log file '{file!.FilePath}' did not end in a whole line: {repaired}.");
    }

    public static void CloseFile()
    {
        lock (Gate)
            _file = null;
    }

    /// <summary>Starts collecting every line written until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (Gate)
            Captures.Add(capture);
        return capture;
    }

    /// <summary>Keeps every line off the console and out of the log file until the result is disposed (captures still get
    /// them): for runs of the game that only rehearse, as a solver's inside a running game, whose clears and catches no
    /// player had.</summary>
    public static IDisposable Quiet()
    {
        lock (Gate)
            _quiet++;
        return new QuietScope();
    }

    internal static void Release(LogCapture capture)
    {
        lock (Gate)
            Captures.Remove(capture);
    }

    private static void Write(LogLevel level, string message, bool isEvent)
    {
        lock (Gate)
        {
            var line = new LogLine(level, message);
            if (_quiet > 0)
            {
                for (var i = 0; i < Captures.Count; i++)
                    Captures[i].Add(line);
                return;
            }
            var text = line.ToString();
            Show(line, text, isEvent);
            WriteFile(text);
        }
    }

    // Captures and the console; the file is written apart.
    private static void Show(LogLine line, string text, bool isEvent)
    {
        for (var i = 0; i < Captures.Count; i++)
            Captures[i].Add(line);
        if (!WriteToConsole || (!ConsoleShowsAll && (isEvent || line.Level == LogLevel.Info)))
            return;
        try
        {
            ConsoleWriter.WriteLine(text);
        }
        catch (Exception)
        {
            // A closed or full standard error is no reason to stop; the file and captures still get the line.
        }
    }

    private static void WriteFile(string text)
    {
        if (_file is null)
            return;
        if (_missedFileLines > 0)
        {
            var note = new LogLine(LogLevel.Warning, $"{_missedFileLines} log lines could not be written to '{_file.FilePath}' ({_fileFailure}).");
            if (!_file.TryAppend(note.ToString(), out _))
            {
                _missedFileLines++;
                return;
            }
            _missedFileLines = 0;
            Show(note, note.ToString(), isEvent: false);
        }
        if (_file.TryAppend(text, out var failure))
            return;
        if (_missedFileLines++ > 0)
            return;
        _fileFailure = failure;
        var warning = new LogLine(LogLevel.Warning, $"Log file '{_file.FilePath}' cannot be written ({failure}); its lost lines are counted until it can.");
        Show(warning, warning.ToString(), isEvent: false);
    }

    private sealed class QuietScope : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            lock (Gate)
            {
                if (_ended)
                    return;
                _ended = true;
                _quiet--;
            }
        }
    }

    private static TextWriter CreateConsoleWriter()
    {
        var stream = Console.OpenStandardError();
        return TextWriter.Synchronized(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
    }
}
