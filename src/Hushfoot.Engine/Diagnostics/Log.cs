// The engine log: info, warning and error lines to standard error, an optional log file and any
// active captures. Game messages pass through unchanged, Chinese included.
using System.Text;

namespace Hushfoot.Engine;

/// <summary>The engine log. Lines go to standard error, the log file when one is open, and captures.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<LogCapture> Captures = new();
    private static StreamWriter? _file;
    private static TextWriter _console = CreateConsoleWriter();

    /// <summary>When false, lines are not written to standard error (captures and the file still get them).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes an exception raised by game code, with its stack trace, at error level.</summary>
    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"{context}: {exception}");

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            var line = new LogLine(level, message);
            for (var i = 0; i < Captures.Count; i++)
                Captures[i].Add(line);
            var text = line.ToString();
            if (WriteToConsole)
                _console.WriteLine(text);
            _file?.WriteLine(text);
        }
    }

    /// <summary>Opens (appending) the log file in the given folder; a folder that cannot be written is reported once.</summary>
    public static void OpenFile(string folder, string fileName = "hushfoot.log")
    {
        StreamWriter? writer = null;
        string? failure = null;
        try
        {
            Directory.CreateDirectory(folder);
            writer = new StreamWriter(Path.Combine(folder, fileName), append: true, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failure = e.Message;
        }
        lock (Gate)
        {
            _file?.Dispose();
            _file = writer;
        }
        if (failure is not null)
            Warning($"Log file in '{folder}' cannot be written ({failure}); logging to standard error only.");
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>Starts collecting every line written until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (Gate)
            Captures.Add(capture);
        return capture;
    }

    internal static void Release(LogCapture capture)
    {
        lock (Gate)
            Captures.Remove(capture);
    }

    private static TextWriter CreateConsoleWriter()
    {
        var stream = Console.OpenStandardError();
        return TextWriter.Synchronized(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
    }
}
