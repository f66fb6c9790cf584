// Where the resource store's root lies on disk: the nearest "assets" folder above the program,
// else above the working folder. The executable, the tests and the benchmarks all look it up here.
namespace Hushfoot.Engine;

/// <summary>Finds the repository's or the installation's assets folder by walking up from the program and the working folder.</summary>
public static class AssetsFolder
{
    /// <summary>The nearest "assets" folder above the program's folder, else above the working folder, that holds
    /// <paramref name="marker"/> (a file or folder path relative to it, '/' allowed; null takes any); null when none does.</summary>
    public static string? Find(string? marker = null)
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(candidate) && Holds(candidate, marker))
                    return candidate;
            }
        }
        return null;
    }

    private static bool Holds(string folder, string? marker)
    {
        if (marker is null)
            return true;
        var path = Path.Combine(folder, marker);
        return File.Exists(path) || Directory.Exists(path);
    }
}
