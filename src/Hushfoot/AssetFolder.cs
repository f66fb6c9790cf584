// Locates the assets folder: beside the program when published, otherwise in the repository.
namespace Hushfoot;

internal static class AssetFolder
{
    public static string? Find()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (File.Exists(Path.Combine(candidate, HostProgram.StartScenePath + ".template.json")))
                    return candidate;
            }
        }
        return null;
    }
}
