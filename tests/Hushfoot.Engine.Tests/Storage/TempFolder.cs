// A temporary folder for save store tests, removed when the test ends.
namespace Hushfoot.Engine.Tests.Storage;

/// <summary>
/// Creates a uniquely named directory on construction and deletes it with its contents on dispose,
/// swallowing an IOException so that a failed cleanup does not fail the test.
/// </summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("hushfoot-save-").FullName;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Sorted ordinally, because the file system promises no order.
    /// </summary>
    public string[] Names() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
