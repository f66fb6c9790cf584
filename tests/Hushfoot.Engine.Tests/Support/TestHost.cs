// A headless host on temporary asset and data folders, removed when the test ends.
using Hushfoot.Engine;

namespace Hushfoot.Engine.Tests;

/// <summary>
/// Builds a headless host over fresh asset and data folders under one temporary parent, so a test
/// can write assets, load them through Runtime and advance frames with Step. Both folders exist
/// before the host is constructed.
/// </summary>
public sealed class TestHost : IDisposable
{
    public TestHost(ComponentRegistry? components = null)
    {
        Folder = Directory.CreateTempSubdirectory("hushfoot-test-").FullName;
        AssetsRoot = Path.Combine(Folder, "assets");
        DataFolder = Path.Combine(Folder, "data");
        Directory.CreateDirectory(AssetsRoot);
        Directory.CreateDirectory(DataFolder);
        Host = new HeadlessHost(AssetsRoot, DataFolder, components);
    }

    public string Folder { get; }

    public string AssetsRoot { get; }

    public string DataFolder { get; }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>Writes a file under the assets folder (path with '/', extension included).</summary>
    public void WriteAsset(string relativePath, string contents)
    {
        var full = Path.Combine(AssetsRoot, relativePath);
        // A path such as "Ui/Hud.template.json" needs its "Ui" folder made first.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, contents);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        // Disposing the host writes pending saves, so it has to happen while the folders still
        // exist.
        Host.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
