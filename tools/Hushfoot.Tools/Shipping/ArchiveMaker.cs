// Publishes the game for each platform with the README's publish command and packs what it
// gives into a player's archive named with the version and the commit: a gzipped tar for Linux,
// a zip for Windows (each holding one folder named as the archive) and for macOS (the app bundle).
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text.RegularExpressions;

namespace Hushfoot.Tools.Shipping;

internal static partial class ArchiveMaker
{
    public static IReadOnlyList<string> Platforms => ShippedPlatform.All.Select(p => p.Rid).ToList();

    public static IReadOnlyList<string> PublishAndPack(IEnumerable<string> rids, string folder, TextWriter output)
    {
        var root = Repository.Root;
        var project = Path.Combine(root, "src", "Hushfoot", "Hushfoot.csproj");
        var version = Run("dotnet", ["msbuild", project, "-getProperty:Version"], root, output, echo: false).Trim();
        var commit = Commit(root);
        Directory.CreateDirectory(folder);
        var archives = new List<string>();
        foreach (var rid in rids)
        {
            var platform = ShippedPlatform.All.Single(p => p.Rid == rid);
            var published = Publish(root, project, rid, output);
            var archive = Path.Combine(folder, platform.ArchiveName(version, commit));
            Pack(platform, published, archive);
            archives.Add(archive);
        }
        return archives;
    }

    /// <summary>The commit's short hash, as the program's --version prints it; "nogit" outside a repository.</summary>
    private static string Commit(string root)
    {
        try
        {
            return Run("git", ["rev-parse", "--short=12", "HEAD"], root, TextWriter.Null, echo: false).Trim();
        }
        catch (ToolException)
        {
            return "nogit";
        }
    }

    /// <summary>Publishes one platform; a publish that fails or warns stops the tool.</summary>
    private static string Publish(string root, string project, string rid, TextWriter output)
    {
        output.WriteLine($"Publishing {rid} ...");
        var log = Run("dotnet", ["publish", project, "-c", "Release", "-r", rid], root, output, echo: true);
        var warnings = log.Split('\n').Where(l => PublishWarning().IsMatch(l)).Distinct().ToList();
        if (warnings.Count > 0)
            throw new ToolException($"The {rid} publish gave {warnings.Count} warnings:\n{string.Join('\n', warnings)}");
        var published = Path.Combine(root, "src", "Hushfoot", "bin", "Release", "net10.0", rid, "publish");
        if (!Directory.Exists(published))
            throw new ToolException($"The {rid} publish left no folder '{published}'.");
        return published;
    }

    /// <summary>Packs a publish folder into <paramref name="archive"/>, replacing any file of that name.</summary>
    internal static void Pack(ShippedPlatform platform, string published, string archive)
    {
        File.Delete(archive);
        var top = platform.IsMac ? "" : Path.GetFileName(archive)[..^platform.Extension.Length] + "/";
        if (platform.Extension == ".zip")
            PackZip(published, archive, top, platform);
        else
            PackTar(published, archive, top, platform);
    }

    private static void PackTar(string published, string archive, string top, ShippedPlatform platform)
    {
        using var file = File.Create(archive);
        using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        foreach (var path in FilesUnder(published))
        {
            var entry = new PaxTarEntry(TarEntryType.RegularFile, top + Path.GetRelativePath(published, path).Replace('\\', '/'))
            {
                Mode = ModeOf(published, path, platform),
                ModificationTime = File.GetLastWriteTimeUtc(path),
            };
            using var content = File.OpenRead(path);
            entry.DataStream = content;
            tar.WriteEntry(entry);
        }
    }

    private static void PackZip(string published, string archive, string top, ShippedPlatform platform)
    {
        using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
        foreach (var path in FilesUnder(published))
        {
            var entry = zip.CreateEntryFromFile(path, top + Path.GetRelativePath(published, path).Replace('\\', '/'), CompressionLevel.SmallestSize);
            // The bundle's program must stay executable when macOS unpacks it.
            if (platform.IsMac)
                entry.ExternalAttributes = (int)ModeOf(published, path, platform) << 16;
        }
    }

    /// <summary>A file's permission bits; on Windows, which keeps none, the program's are rwxr-xr-x and the rest rw-r--r--.</summary>
    private static UnixFileMode ModeOf(string published, string path, ShippedPlatform platform)
    {
        if (!OperatingSystem.IsWindows())
            return File.GetUnixFileMode(path);
        const UnixFileMode readable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        var isProgram = Path.GetRelativePath(published, path).Replace('\\', '/') == platform.Program;
        return isProgram ? readable | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute : readable;
    }

    private static IEnumerable<string> FilesUnder(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal);

    /// <summary>Runs a program to its end; its output, echoed when asked, is returned, and a failure stops the tool.</summary>
    private static string Run(string program, string[] arguments, string folder, TextWriter output, bool echo)
    {
        var start = new ProcessStartInfo(program, arguments)
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new ToolException($"'{program}' could not be started.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new ToolException($"'{program}' could not be started: {e.Message}");
        }
        using var started = process;
        var text = new System.Text.StringBuilder();
        void Take(object sender, DataReceivedEventArgs e)
        {
            if (e.Data is null)
                return;
            lock (text)
            {
                text.AppendLine(e.Data);
                if (echo)
                    output.WriteLine(e.Data);
            }
        }
        process.OutputDataReceived += Take;
        process.ErrorDataReceived += Take;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new ToolException($"'{program} {string.Join(' ', arguments)}' failed with exit code {process.ExitCode}:\n{(echo ? "" : text.ToString())}");
        return text.ToString();
    }

    [GeneratedRegex(@": warning [A-Z]+[0-9]+")]
    private static partial Regex PublishWarning();
}
