// Where the repository lies: the nearest folder holding Hushfoot.slnx above the working folder,
// else above the tool's own program.
namespace Hushfoot.Tools;

internal static class Repository
{
    public static string Root => Find() ?? throw new ToolException("The repository (a folder holding Hushfoot.slnx) is not above the working folder or the tool.");

    public static string Assets => Path.Combine(Root, "assets");

    private static string? Find()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Hushfoot.slnx")))
                    return dir.FullName;
            }
        }
        return null;
    }
}
