// A publish folder packed by the archive maker passes the archive check on every platform, and
// each fault a broken publish can have (a missing native library, a console program, no plist,
// an unsigned or wrong-processor program, a lost executable bit, a debug or documentation file, a missing or
// changed asset) fails it with a line that names the fault.
using Hushfoot.Tools.Shipping;

namespace Hushfoot.Tools.Tests;

/// <summary>
/// Runs the archive maker and the archive check against each other on small made-up publish
/// folders. GoodPublish lays out a folder for a platform, Damage may then break one thing in it,
/// Pack turns it into an archive, and ArchiveCheck compares that archive with the made-up
/// repository assets. xUnit creates a new instance for each test case, so each row works in its own
/// temporary folder, which Dispose removes. Damage has to come before Pack, since the check sees
/// nothing but the archive.
/// </summary>
public sealed class ArchiveTests : IDisposable
{
    /// <summary>
    /// The raw string drops the indentation of its closing quotes, so the XML declaration stands at
    /// the very start of the text, where XML requires it. The executable's value is the one string
    /// element that is exactly "Hushfoot", and Damage relies on that to replace it alone.
    /// </summary>
    private const string InfoPlist = """
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleExecutable</key><string>Hushfoot</string>
          <key>CFBundleIconFile</key><string>Hushfoot.icns</string>
          <key>CFBundleIdentifier</key><string>org.hushfoot.Hushfoot</string>
          <key>CFBundlePackageType</key><string>APPL</string>
          <key>CFBundleShortVersionString</key><string>0.1.0</string>
          <key>CFBundleVersion</key><string>0.1.0</string>
          <key>LSMinimumSystemVersion</key><string>12.0</string>
          <key>NSHighResolutionCapable</key><true/>
        </dict>
        </plist>
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-archive-").FullName;

    /// <summary>
    /// Two assets, one of them in a subfolder. The rows below count on this number: "1 of the
    /// repository's 2 assets", and the totals of 4 and 6 files. Adding an asset here means changing
    /// those texts.
    /// </summary>
    public ArchiveTests()
    {
        Write("repo-assets/StartScene.template.json", "{}"u8.ToArray());
        Write("repo-assets/Audio/click.wav", [1, 2, 3]);
    }

    /// <summary>
    /// Serves both as the source GoodPublish copies from and as the reference the check compares
    /// with, so an undamaged publish matches it byte for byte.
    /// </summary>
    private string Assets => Path.Combine(_folder, "repo-assets");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The totals follow from GoodPublish: program, native library and two assets make 4 files, and
    /// a Mac bundle adds its Info.plist and icon to make 6.
    /// </summary>
    [Theory]
    [InlineData("linux-x64", "4 files")]
    [InlineData("win-x64", "4 files")]
    [InlineData("osx-arm64", "6 files")]
    [InlineData("osx-x64", "6 files")]
    public void A_good_publish_packs_into_an_archive_that_passes(string rid, string files)
    {
        var archive = PackGood(rid);

        var result = ArchiveCheck.Check(archive, Assets);

        // The faults are joined into the assertion's message, so a failing row shows what the
        // check objected to.
        Assert.True(result.Passed, string.Join("\n", result.Faults));
        Assert.Contains(files, result.Summary);
        // For linux-x64 the name must end in Hushfoot-0.1.0-0123456789ab-linux-x64.tar.gz; the
        // other platforms use .zip.
        Assert.EndsWith($"Hushfoot-0.1.0-0123456789ab-{rid}{(rid.StartsWith("linux", StringComparison.Ordinal) ? ".tar.gz" : ".zip")}", archive);
    }

    /// <summary>
    /// Each row gives a platform, a command for Damage and a part of the fault line expected. Paths
    /// are relative to the publish folder, so on a Mac they start at the bundle, and they must hold
    /// no spaces, because Damage splits the command on them.
    /// </summary>
    [Theory]
    [InlineData("linux-x64", "delete libraylib.so", "the native library 'libraylib.so' is missing")]
    [InlineData("linux-x64", "delete Hushfoot", "the program 'Hushfoot' is missing")]
    [InlineData("linux-x64", "not executable Hushfoot", "the program 'Hushfoot' is not marked executable")]
    [InlineData("linux-x64", "debug Hushfoot.dbg", "'Hushfoot.dbg' is a debug file")]
    [InlineData("linux-x64", "arm libraylib.so", "the native library 'libraylib.so' is Elf for arm64, not Elf for x64")]
    [InlineData("linux-x64", "delete assets/Audio/click.wav", "1 of the repository's 2 assets are missing from 'assets/'")]
    [InlineData("linux-x64", "change assets/StartScene.template.json", "the asset 'assets/StartScene.template.json' differs from the repository's")]
    [InlineData("win-x64", "delete raylib.dll", "the native library 'raylib.dll' is missing")]
    [InlineData("win-x64", "console Hushfoot.exe", "is not of the GUI subsystem")]
    [InlineData("win-x64", "no icon Hushfoot.exe", "the program 'Hushfoot.exe' carries no icon")]
    [InlineData("win-x64", "debug Hushfoot.pdb", "'Hushfoot.pdb' is a debug file")]
    [InlineData("win-x64", "extra Hushfoot.xml", "'Hushfoot.xml' is not part of the game")]
    [InlineData("osx-arm64", "extra Hushfoot.app/Contents/MacOS/Hushfoot.xml", "'Hushfoot.app/Contents/MacOS/Hushfoot.xml' is not part of the game")]
    [InlineData("osx-arm64", "delete Hushfoot.app/Contents/Info.plist", "the bundle's 'Hushfoot.app/Contents/Info.plist' is missing")]
    [InlineData("osx-arm64", "delete Hushfoot.app/Contents/MacOS/libraylib.dylib", "the native library 'Hushfoot.app/Contents/MacOS/libraylib.dylib' is missing")]
    [InlineData("osx-arm64", "unsigned Hushfoot.app/Contents/MacOS/Hushfoot", "carries no code signature")]
    [InlineData("osx-arm64", "unsigned Hushfoot.app/Contents/MacOS/libraylib.dylib", "the native library 'Hushfoot.app/Contents/MacOS/libraylib.dylib' carries no code signature")]
    [InlineData("osx-arm64", "x64 Hushfoot.app/Contents/MacOS/Hushfoot", "is MachO for x64, not MachO for arm64")]
    [InlineData("osx-arm64", "not executable Hushfoot.app/Contents/MacOS/Hushfoot", "is not marked executable")]
    [InlineData("osx-arm64", "delete Hushfoot.app/Contents/Resources/Hushfoot.icns", "the bundle's icon 'Hushfoot.app/Contents/Resources/Hushfoot.icns' is missing")]
    [InlineData("osx-arm64", "plist executable Other", "the bundle's CFBundleExecutable is 'Other', not 'Hushfoot'")]
    [InlineData("osx-arm64", "plist broken", "is not a property list")]
    [InlineData("osx-x64", "debug Hushfoot.app/Contents/MacOS/Hushfoot.dSYM/Contents/Info.plist", "is a debug file")]
    [InlineData("osx-x64", "delete Hushfoot.app/Contents/Resources/assets/StartScene.template.json", "1 of the repository's 2 assets are missing")]
    public void Each_fault_of_a_publish_fails_the_archive_with_a_line_naming_it(string rid, string damage, string fault)
    {
        // The folder starts out good, so the damage is the only difference from the case that
        // passes.
        var published = GoodPublish(rid);
        Damage(published, damage);
        var archive = Pack(rid, published);

        var result = ArchiveCheck.Check(archive, Assets);

        Assert.False(result.Passed);
        // Looks for the text within any of the faults, so one damage may bring up further faults
        // without failing the row.
        Assert.Contains(result.Faults, f => f.Contains(fault, StringComparison.Ordinal));
    }

    /// <summary>
    /// The first name has an unlisted platform and the second a listed one with the wrong
    /// extension, so both fall at the name. The third has a good name and fails only when its plain
    /// text is opened as an archive.
    /// </summary>
    [Theory]
    [InlineData("Hushfoot-0.1.0-abc-win-arm64.zip", "the name does not end in one of")]
    [InlineData("Hushfoot-0.1.0-abc-linux-x64.zip", "the name does not end in one of")]
    [InlineData("Hushfoot-0.1.0-abc-linux-x64.tar.gz", "cannot be read")]
    public void An_archive_of_no_known_platform_or_that_does_not_unpack_is_refused(string name, string fault)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, "not an archive");

        var result = ArchiveCheck.Check(path, Assets);

        // Assert.Single also demands that this is the one fault reported, so a refused archive
        // must not bring a trail of follow-on faults.
        Assert.Contains(fault, Assert.Single(result.Faults));
    }

    [Fact]
    public void A_file_outside_the_archive_folder_is_named()
    {
        var archive = Path.Combine(_folder, "Hushfoot-0.1.0-abc-win-x64.zip");
        Pack("win-x64", GoodPublish("win-x64"));
        // Pack chooses the file name itself, so the archive is found by its ending and renamed.
        // The search runs before the move, while a single file matches.
        File.Move(Directory.GetFiles(_folder, "*-win-x64.zip").Single(), archive);
        // The zip must be closed before the check runs, because update mode writes the new entry
        // out on disposal.
        using (var zip = System.IO.Compression.ZipFile.Open(archive, System.IO.Compression.ZipArchiveMode.Update))
            zip.CreateEntry("stray.txt");

        var result = ArchiveCheck.Check(archive, Assets);

        Assert.Contains(result.Faults, f => f.Contains("'stray.txt' lies outside the archive's folder", StringComparison.Ordinal));
    }

    private string PackGood(string rid) => Pack(rid, GoodPublish(rid));

    /// <summary>
    /// The archive lands beside the publish folder, not in it, so it cannot become part of what is
    /// packed. Single throws on a platform name that is not listed.
    /// </summary>
    private string Pack(string rid, string published)
    {
        var platform = ShippedPlatform.All.Single(p => p.Rid == rid);
        var archive = Path.Combine(_folder, platform.ArchiveName("0.1.0", "0123456789ab"));
        ArchiveMaker.Pack(platform, published, archive);
        return archive;
    }

    /// <summary>A publish folder laid out as the SDK leaves it for <paramref name="rid"/>, with the repository's assets.</summary>
    private string GoodPublish(string rid)
    {
        var root = Path.Combine(_folder, "publish-" + rid);
        var platform = ShippedPlatform.All.Single(p => p.Rid == rid);
        // Matters only for the Mach-O arm below; the ELF and PE files are made without it.
        var cpu = platform.Processor == "arm64" ? FakeBinaries.Arm64 : FakeBinaries.X64;
        // On Windows only the program is given an icon and version information; the library has
        // neither and the publish must still pass.
        var (program, library) = platform.Format switch
        {
            BinaryFormat.Elf => (FakeBinaries.Elf(), FakeBinaries.Elf()),
            BinaryFormat.PortableExecutable => (FakeBinaries.Pe(FakeBinaries.GuiSubsystem, FakeBinaries.GroupIcon, FakeBinaries.VersionInfo), FakeBinaries.Pe(FakeBinaries.GuiSubsystem)),
            _ => (FakeBinaries.MachO(cpu, signed: true), FakeBinaries.MachO(cpu, signed: true)),
        };
        // Both files get the executable bit, which the "not executable" rows later take from the
        // program.
        Write(Path.Combine(root, platform.Program), program, executable: true);
        Write(Path.Combine(root, platform.NativeLibrary), library, executable: true);
        // The relative path keeps subfolders, so Audio/click.wav ends up under the platform's own
        // assets folder.
        foreach (var asset in Directory.GetFiles(Assets, "*", SearchOption.AllDirectories))
            Write(Path.Combine(root, platform.Assets, Path.GetRelativePath(Assets, asset)), File.ReadAllBytes(asset));
        if (platform.IsMac)
        {
            Write(Path.Combine(root, ShippedPlatform.Bundle, "Contents/Info.plist"), System.Text.Encoding.UTF8.GetBytes(InfoPlist));
            Write(Path.Combine(root, ShippedPlatform.Bundle, "Contents/Resources/Hushfoot.icns"), "icns\0\0\0\u0008"u8.ToArray());
        }
        return root;
    }

    /// <summary>Breaks a publish folder: "VERB PATH", the path relative to the folder.</summary>
    private void Damage(string published, string damage)
    {
        // Two-word verbs come as three parts and the rest as two. "plist executable Other" gives
        // the verb "plist executable" with Other as its value, while "plist broken" gives the verb
        // "plist" and a path that goes unused.
        var (verb, path) = damage.Split(' ') switch
        {
            ["not", "executable", var p] => ("not executable", p),
            ["no", "icon", var p] => ("no icon", p),
            ["plist", "executable", var p] => ("plist executable", p),
            [var v, var p] => (v, p),
            var other => throw new ArgumentException(string.Join(' ', other)),
        };
        var file = Path.Combine(published, path);
        var plist = Path.Combine(published, ShippedPlatform.Bundle, "Contents/Info.plist");
        switch (verb)
        {
            case "delete":
                // File.Delete is silent when the file does not exist, so a mistyped name in a row
                // shows up as an archive that passes, at the test's first assertion.
                File.Delete(file);
                break;
            case "not executable":
                if (OperatingSystem.IsWindows())
                    throw new PlatformNotSupportedException("Windows keeps no permission bits to take away.");
                // Leaves read and write for the owner, which clears the executable bit for owner,
                // group and others alike.
                File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                break;
            case "debug" or "extra":
                // The content is a single zero byte, as the file's name and place are what the
                // check should object to. Both verbs do the same; they only make the rows
                // readable.
                Write(file, [0]);
                break;
            case "arm":
                // Stays executable, so the processor is what sets the library apart from a good
                // one.
                Write(file, FakeBinaries.Elf(machine: 183), executable: true);
                break;
            case "change":
                // One added space turns "{}" into "{} ", enough to differ from the repository's
                // asset.
                File.AppendAllText(file, " ");
                break;
            case "console":
                // Keeps the icon, so the row does not also run into the fault for a program
                // without one.
                Write(file, FakeBinaries.Pe(FakeBinaries.ConsoleSubsystem, FakeBinaries.GroupIcon));
                break;
            case "no icon":
                // Keeps the GUI subsystem, so that the absent icon is what the row tests.
                Write(file, FakeBinaries.Pe(FakeBinaries.GuiSubsystem, FakeBinaries.VersionInfo));
                break;
            case "unsigned":
                // Built for arm64, so this verb suits only osx-arm64 rows; on osx-x64 the
                // processor would be wrong as well.
                Write(file, FakeBinaries.MachO(FakeBinaries.Arm64, signed: false), executable: true);
                break;
            case "x64":
                // Signed, so the processor is the only thing wrong on an osx-arm64 row.
                Write(file, FakeBinaries.MachO(FakeBinaries.X64, signed: true), executable: true);
                break;
            case "plist executable":
                File.WriteAllText(plist, InfoPlist.Replace("<string>Hushfoot</string>", $"<string>{path}</string>", StringComparison.Ordinal));
                break;
            case "plist":
                // Cut off inside an open element, so it does not parse as XML.
                File.WriteAllText(plist, "<plist><dict><key>");
                break;
            default:
                throw new ArgumentException(damage);
        }
    }

    private void Write(string path, byte[] bytes, bool executable = false)
    {
        // Path.Combine returns its second path alone when that one is rooted, so callers may pass
        // a path relative to the test folder or a full one, as GoodPublish and Damage do.
        var full = Path.Combine(_folder, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        // Adds to the bits the file already has, so a file created as 644 becomes 755. Windows has
        // no such bits, and the call would throw there.
        if (executable && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(full, File.GetUnixFileMode(full) | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
    }
}
