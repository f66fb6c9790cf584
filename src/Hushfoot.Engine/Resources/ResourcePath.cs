// The rules for resource paths: relative to the root, '/' separated, no extension, and nothing
// that could reach outside the root.
namespace Hushfoot.Engine;

/// <summary>Validation of resource paths.</summary>
public static class ResourcePath
{
    /// <summary>Null when the path is acceptable, otherwise why it is refused.</summary>
    public static string? Problem(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return "the path is empty";
        if (path.Contains('\0'))
            return "the path contains a NUL character";
        if (path.Contains('\\'))
            return "the path contains a backslash";
        if (path.StartsWith('/') || path.Contains(':') || Path.IsPathRooted(path))
            return "the path is absolute";
        foreach (var segment in path.Split('/'))
        {
            if (segment == "..")
                return "the path climbs out with '..'";
            if (segment.Length == 0 || segment == ".")
                return "the path has an empty or '.' segment";
        }
        return null;
    }
}
