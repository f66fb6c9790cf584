// The fault of a pointer recording that cannot be read: which file, which line, what is wrong.
namespace Hushfoot.Engine;

/// <summary>A pointer recording that is missing, unreadable or malformed; the message names the file and the line.</summary>
public sealed class PointerRecordingException : Exception
{
    public PointerRecordingException(string source, int lineNumber, string problem)
        : base(lineNumber > 0 ? $"pointer recording '{source}' line {lineNumber}: {problem}" : $"pointer recording '{source}' {problem}")
    {
        FileName = source;
        LineNumber = lineNumber;
    }

    /// <summary>The file (or other source) the recording came from.</summary>
    public string FileName { get; }

    /// <summary>The line at fault, from 1; 0 when the file itself could not be read.</summary>
    public int LineNumber { get; }
}
