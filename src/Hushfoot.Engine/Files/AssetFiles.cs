// Reads a file under the assets folder. The path is checked where it really leads: a link that
// ends outside the real assets folder, or at something that is not a file, is refused.
namespace Hushfoot.Engine;

/// <summary>Reads files of the assets folder where they really lead, refusing links out of it and anything that is not a regular file.</summary>
public static class AssetFiles
{
    /// <summary>Reads the file at <paramref name="full"/>, which must lie inside <paramref name="root"/> once links are followed;
    /// a file over <paramref name="maxBytes"/> is refused unread.</summary>
    public static FileOutcome Read(string root, string full, out byte[] bytes, out string problem, long maxBytes = long.MaxValue)
    {
        bytes = [];
        var realRoot = RealPath.Resolve(root);
        var real = RealPath.Resolve(full);
        if (realRoot is null || real is null)
        {
            problem = "its symbolic links loop";
            return FileOutcome.NotAFile;
        }
        if (!RealPath.IsInside(real, realRoot))
        {
            problem = "it leads outside the assets folder";
            return FileOutcome.NotAFile;
        }
        return DataFile.Read(real, out bytes, out problem, maxBytes);
    }
}
