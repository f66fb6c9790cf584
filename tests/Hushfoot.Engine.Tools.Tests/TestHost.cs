// A headless host on temporary asset and data folders with the developer tools added to its
// runtime, as the windowed host adds them; the folders are removed when the test ends.
using System.Numerics;

namespace Hushfoot.Engine.Tools.Tests;

public sealed class TestHost : IDisposable
{
    public TestHost(ComponentRegistry? components = null)
    {
        Folder = Directory.CreateTempSubdirectory("hushfoot-tools-").FullName;
        AssetsRoot = Path.Combine(Folder, "assets");
        DataFolder = Path.Combine(Folder, "data");
        Directory.CreateDirectory(AssetsRoot);
        Directory.CreateDirectory(DataFolder);
        Host = new HeadlessHost(AssetsRoot, DataFolder, components);
        Tools = DevTools.AddTo(Host.Runtime);
    }

    public string Folder { get; }

    public string AssetsRoot { get; }

    public string DataFolder { get; }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public DevTools Tools { get; }

    /// <summary>Writes a file under the assets folder (path with '/', extension included).</summary>
    public void WriteAsset(string relativePath, string contents)
    {
        var full = Path.Combine(AssetsRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, contents);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Moves the pointer (pixels, origin lower left) and runs one frame.</summary>
    public void Pointer(bool down, float x, float y)
    {
        Host.Platform.Pointer = new PointerSample(down, new Vector2(x, y));
        Step();
    }

    /// <summary>Hovers, presses and releases at one point, a frame each.</summary>
    public void Tap(float x, float y)
    {
        Pointer(false, x, y);
        Pointer(true, x, y);
        Pointer(false, x, y);
    }

    public void Dispose()
    {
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
