// Checks a player's archive: named for its platform, it holds the program built for that
// platform's processor (a Windows program of the GUI subsystem with an icon, a signed Mach-O
// program in an app bundle with its Info.plist and icon), the native drawing library beside it,
// every asset of the repository byte for byte, and nothing else: no debug or documentation files.
namespace Hushfoot.Tools.Shipping;

/// <summary>
/// Judges one archive by comparing its files, held whole in memory, with what the platform
/// recognised from its name should ship. Check strips the archive's top folder from each path, then
/// hands the resulting dictionary and one shared fault list to the helpers, which only add to that
/// list. Their order sets the order of the faults, but none relies on another's findings. An
/// unrecognised name or an unreadable archive ends the check at once; after that, faults are
/// gathered and reported together, and an empty list means a pass.
/// </summary>
internal static class ArchiveCheck
{
    /// <summary>
    /// Compared without regard to case, both as file endings and, with a '/' added, as folder
    /// names, since a .dSYM is a folder whose inner files have other endings.
    /// </summary>
    private static readonly string[] DebugEndings = [".pdb", ".dbg", ".dSYM", ".debug", ".dwarf"];

    public static CheckResult Check(string path, string assets)
    {
        // The platform decides every later expectation, so without one there is nothing to compare
        // the contents with.
        if (ShippedPlatform.ForArchive(path) is not { } platform)
            return CheckResult.Fail(path, $"the name does not end in one of {string.Join(", ", ShippedPlatform.All.Select(p => $"-{p.Rid}{p.Extension}"))}");
        IReadOnlyList<ArchiveFile> files;
        // A damaged or locked archive becomes a failed result for this path; exceptions of other
        // types still reach the caller.
        try
        {
            files = ArchiveContents.Read(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or FormatException)
        {
            return CheckResult.Fail(path, $"cannot be read: {e.Message}");
        }
        var faults = new List<string>();
        // Linux and Windows archives hold one folder named as the archive; a macOS one holds the bundle.
        var top = platform.IsMac ? "" : Path.GetFileName(path)[..^platform.Extension.Length] + "/";
        // Keys are relative to the top folder and case-sensitive. If an archive holds the same
        // path twice, the later entry replaces the earlier one. Files outside the top folder get
        // their fault in the loop below and stay out of the later checks and the file count.
        var byPath = new Dictionary<string, ArchiveFile>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (!file.Path.StartsWith(top, StringComparison.Ordinal))
                faults.Add($"'{file.Path}' lies outside the archive's folder '{top}'");
            else
                byPath[file.Path[top.Length..]] = file;
        }
        CheckProgram(platform, byPath, faults);
        CheckNativeLibrary(platform, byPath, faults);
        if (platform.IsMac)
            CheckBundle(byPath, faults);
        CheckAssets(platform, byPath, assets, faults);
        foreach (var name in byPath.Keys.Where(n => !IsShipped(platform, n)))
        {
            // For example, 'Hushfoot.pdb' matches by its ending and
            // 'Hushfoot.dSYM/Contents/Info.plist' by its folder. This only picks the wording: the
            // file is a fault either way.
            var debug = DebugEndings.Any(e => name.EndsWith(e, StringComparison.OrdinalIgnoreCase) || name.Contains(e + "/", StringComparison.OrdinalIgnoreCase));
            faults.Add(debug ? $"'{name}' is a debug file, which players do not need" : $"'{name}' is not part of the game, which players do not need");
        }
        if (faults.Count > 0)
            return new CheckResult(path, "", faults);
        // The length of the archive itself, so the compressed size, not the sum of the files in
        // it.
        var size = new FileInfo(path).Length;
        return CheckResult.Pass(path, $"{size:N0} bytes, {byPath.Count} files: {platform.Program}, {platform.NativeLibrary}, {platform.Assets} ({byPath.Keys.Count(k => k.StartsWith(platform.Assets, StringComparison.Ordinal))} files)");
    }

    // The program, its native library, the assets and, in a bundle, its Info.plist and icon.
    private static bool IsShipped(ShippedPlatform platform, string name)
    {
        const string resources = ShippedPlatform.Bundle + "/Contents/Resources/";
        if (name == platform.Program || name == platform.NativeLibrary || name.StartsWith(platform.Assets, StringComparison.Ordinal))
            return true;
        // The icon may have any name but must lie directly in Resources: 'Resources/A.icns' is
        // accepted, 'Resources/sub/A.icns' is not.
        return platform.IsMac && (name == ShippedPlatform.Bundle + "/Contents/Info.plist"
            || (name.StartsWith(resources, StringComparison.Ordinal) && name.EndsWith(".icns", StringComparison.Ordinal) && !name[resources.Length..].Contains('/')));
    }

    private static void CheckProgram(ShippedPlatform platform, Dictionary<string, ArchiveFile> files, List<string> faults)
    {
        // Without the program there are no bytes to examine, so its absence is the one fault given
        // here.
        if (!files.TryGetValue(platform.Program, out var program))
        {
            faults.Add($"the program '{platform.Program}' is missing");
            return;
        }
        var binary = NativeBinary.Read(program.Bytes);
        // A mismatch does not end the method. An ELF program in a Windows archive is also reported
        // for its subsystem and icon, because NativeBinary leaves those flags false for other
        // formats.
        if (binary.Format != platform.Format || binary.Processor != platform.Processor)
            faults.Add($"the program '{platform.Program}' is {Describe(binary)}, not {platform.Format} for {platform.Processor}");
        // Windows does not use Unix permission bits to decide what may run, so its program is
        // exempt.
        if (platform.Format != BinaryFormat.PortableExecutable && !program.IsExecutable)
            faults.Add($"the program '{platform.Program}' is not marked executable");
        if (platform.Format == BinaryFormat.PortableExecutable && !binary.GuiSubsystem)
            faults.Add($"the program '{platform.Program}' is not of the GUI subsystem: a console window would open beside the game");
        if (platform.Format == BinaryFormat.PortableExecutable && !binary.HasIcon)
            faults.Add($"the program '{platform.Program}' carries no icon");
        // This looks only for the presence of a signature and does not verify it. Unlike the
        // library's check below, it applies to both Mac processors.
        if (platform.Format == BinaryFormat.MachO && !binary.CodeSigned)
            faults.Add($"the program '{platform.Program}' carries no code signature");
    }

    private static void CheckNativeLibrary(ShippedPlatform platform, Dictionary<string, ArchiveFile> files, List<string> faults)
    {
        // The library is loaded rather than started, so its execute permission is not looked at.
        if (!files.TryGetValue(platform.NativeLibrary, out var library))
        {
            faults.Add($"the native library '{platform.NativeLibrary}' is missing");
            return;
        }
        var binary = NativeBinary.Read(library.Bytes);
        if (binary.Format != platform.Format || binary.Processor != platform.Processor)
            faults.Add($"the native library '{platform.NativeLibrary}' is {Describe(binary)}, not {platform.Format} for {platform.Processor}");
        // Apple silicon loads no unsigned code.
        if (platform is { Format: BinaryFormat.MachO, Processor: "arm64" } && !binary.CodeSigned)
            faults.Add($"the native library '{platform.NativeLibrary}' carries no code signature");
    }

    private static void CheckBundle(Dictionary<string, ArchiveFile> files, List<string> faults)
    {
        const string plistPath = ShippedPlatform.Bundle + "/Contents/Info.plist";
        if (!files.TryGetValue(plistPath, out var plist))
        {
            faults.Add($"the bundle's '{plistPath}' is missing");
            return;
        }
        Dictionary<string, string> keys;
        try
        {
            keys = PropertyList.ReadStrings(plist.Bytes);
        }
        catch (System.Xml.XmlException e)
        {
            faults.Add($"the bundle's '{plistPath}' is not a property list: {e.Message}");
            return;
        }
        // These two must match exactly. A key that is absent reads as null, which differs from the
        // expected text and is shown as '' in the fault.
        foreach (var (key, expected) in new[] { ("CFBundleExecutable", "Hushfoot"), ("CFBundlePackageType", "APPL") })
        {
            if (keys.GetValueOrDefault(key) != expected)
                faults.Add($"the bundle's {key} is '{keys.GetValueOrDefault(key)}', not '{expected}'");
        }
        // These values may vary, so they only have to be present and not empty.
        foreach (var key in new[] { "CFBundleIdentifier", "CFBundleShortVersionString", "CFBundleVersion", "LSMinimumSystemVersion" })
        {
            if (string.IsNullOrEmpty(keys.GetValueOrDefault(key)))
                faults.Add($"the bundle's Info.plist lacks {key}");
        }
        if (keys.GetValueOrDefault("CFBundleIconFile") is not { Length: > 0 } icon)
            faults.Add("the bundle's Info.plist names no CFBundleIconFile");
        else
        {
            // The plist may name the icon with or without its ending: 'Hushfoot' and
            // 'Hushfoot.icns' both lead to 'Resources/Hushfoot.icns'.
            var iconPath = $"{ShippedPlatform.Bundle}/Contents/Resources/{(icon.EndsWith(".icns", StringComparison.Ordinal) ? icon : icon + ".icns")}";
            // The four bytes 'icns' open the file that IconFiles.Icns writes, so a PNG merely
            // renamed to .icns is caught.
            if (!files.TryGetValue(iconPath, out var iconFile) || !iconFile.Bytes.AsSpan().StartsWith("icns"u8))
                faults.Add($"the bundle's icon '{iconPath}' is missing or not an icon file");
        }
    }

    private static void CheckAssets(ShippedPlatform platform, Dictionary<string, ArchiveFile> files, string assets, List<string> faults)
    {
        // Paths are made relative with '/' to match the archive's keys, and sorted so that faults
        // come in the same order on each run.
        var expected = Directory.GetFiles(assets, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(assets, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToList();
        // Absent assets are only counted, giving one fault even if the whole folder was left out;
        // assets that differ are named one by one.
        var missing = 0;
        foreach (var name in expected)
        {
            if (!files.TryGetValue(platform.Assets + name, out var shipped))
                missing++;
            else if (!shipped.Bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(assets, name))))
                faults.Add($"the asset '{platform.Assets}{name}' differs from the repository's");
        }
        if (missing > 0)
            faults.Add($"{missing} of the repository's {expected.Count} assets are missing from '{platform.Assets}'");
    }

    private static string Describe(NativeBinary binary) =>
        binary.Format == BinaryFormat.Unknown ? "of no known binary format" : $"{binary.Format} for {binary.Processor}";
}
