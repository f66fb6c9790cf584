// What a player's archive holds on each platform: where the program, the native drawing library
// and the assets lie inside it, and what the program must be.
namespace Hushfoot.Tools.Shipping;

internal sealed record ShippedPlatform(string Rid, string Extension, string Program, string NativeLibrary, string Assets, string Processor, BinaryFormat Format)
{
    public const string Bundle = "Hushfoot.app";

    public static readonly IReadOnlyList<ShippedPlatform> All =
    [
        new("linux-x64", ".tar.gz", "Hushfoot", "libraylib.so", "assets/", "x64", BinaryFormat.Elf),
        new("win-x64", ".zip", "Hushfoot.exe", "raylib.dll", "assets/", "x64", BinaryFormat.PortableExecutable),
        new("osx-arm64", ".zip", $"{Bundle}/Contents/MacOS/Hushfoot", $"{Bundle}/Contents/MacOS/libraylib.dylib", $"{Bundle}/Contents/Resources/assets/", "arm64", BinaryFormat.MachO),
        new("osx-x64", ".zip", $"{Bundle}/Contents/MacOS/Hushfoot", $"{Bundle}/Contents/MacOS/libraylib.dylib", $"{Bundle}/Contents/Resources/assets/", "x64", BinaryFormat.MachO),
    ];

    public bool IsMac => Format == BinaryFormat.MachO;

    /// <summary>The archive's file name: the program, its version, its commit and the platform.</summary>
    public string ArchiveName(string version, string commit) => $"Hushfoot-{version}-{commit}-{Rid}{Extension}";

    /// <summary>The platform an archive is for, by the end of its name; null when none matches.</summary>
    public static ShippedPlatform? ForArchive(string path)
    {
        var name = Path.GetFileName(path);
        return All.FirstOrDefault(p => name.StartsWith("Hushfoot-", StringComparison.Ordinal) && name.EndsWith($"-{p.Rid}{p.Extension}", StringComparison.Ordinal));
    }
}
