// Where the resource store's root lies on disk: the nearest "assets" folder above the program,
// else above the working folder. A program inside a macOS app bundle (Contents/MacOS) finds the
// bundle's Contents/Resources/assets first. The executable, the tests and the benchmarks all look it up here.
namespace Hushfoot.Engine;

/// <summary>Finds the repository's or the installation's assets folder by walking up from the program and the working folder.</summary>
public static class AssetsFolder
{
    /// <summary>The nearest "assets" folder above the program's folder, else above the working folder, that holds
    /// <paramref name="marker"/> (a file or folder path relative to it, '/' allowed; null takes any); null when none does.</summary>
    public static string? Find(string? marker = null) => Find(marker, AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    /// <summary>The search from a given program folder and working folder.</summary>
    internal static string? Find(string? marker, string program, string working)
    {
        if (BundleResources(program) is { } resources && Holds(resources, marker))
            return resources;
        foreach (var start in new[] { program, working })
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

    /// <summary>Contents/Resources/assets of the app bundle whose Contents/MacOS holds the program; null outside a bundle.</summary>
    private static string? BundleResources(string program)
    {
        var macOS = new DirectoryInfo(Path.TrimEndingDirectorySeparator(program));
        if (macOS is not { Name: "MacOS", Parent: { Name: "Contents" } contents })
            return null;
        var assets = Path.Combine(contents.FullName, "Resources", "assets");
        return Directory.Exists(assets) ? assets : null;
    }

    private static bool Holds(string folder, string? marker)
    {
        if (marker is null)
            return true;
        var path = Path.Combine(folder, marker);
        return File.Exists(path) || Directory.Exists(path);
    }
}
