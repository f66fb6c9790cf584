// The level editor's saves: in a copy of the assets folder, numbered level 1's layout and the
// template built from it; in a data folder without levels of one's own yet, a level of one's own
// saved for the first time (its folder made) from level 2's layout, then saved again with a crate
// moved. A start on a state (the game, headless, on that assets folder and data folder) must be
// clean; each layout and template must be one of the copies its saves wrote, whole, and none
// older than its last committed save; level 1's template must be what its layout builds, built
// again at the start when the crash left the other one. A level of one's own is played from its
// layout, so its template need only be whole.
using Hushfoot.CrashStates.Checks;
using Hushfoot.CrashStates.Model;
using Hushfoot.CrashStates.Runs;

namespace Hushfoot.CrashStates.Scenarios;

internal sealed class EditorSave(Workspace work) : Scenario(work)
{
    private const string OwnName = "mine";
    private const string Layout = "assets/Layouts/level1.layout.json";
    private const string Template = "assets/Scene/scene1.template.json";
    private const string OwnLayout = "data/Levels/" + OwnName + ".layout.json";
    private const string OwnTemplate = "data/Levels/" + OwnName + ".template.json";

    /// <summary>Each file with the number of copies its saves leave: the first one (null when missing) and each saved one.</summary>
    private static readonly (string File, int Copies)[] Files = [(Layout, 2), (Template, 2), (OwnLayout, 3), (OwnTemplate, 3)];

    private readonly Dictionary<string, List<byte[]?>> _versions = new(StringComparer.Ordinal);

    public override string Name => "editor save";

    public override Task SeedAsync(string folder)
    {
        Workspace.CopyFolder(Work.Repository.Assets, Path.Combine(folder, "assets"));
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        return Task.CompletedTask;
    }

    public override Command Run(string folder) =>
        Work.Probe("editor-save", Path.Combine(folder, "assets"), Path.Combine(folder, "data"), OwnName);

    public override void Learn(FolderState before, FolderState after, IReadOnlyDictionary<string, List<byte[]?>> versions)
    {
        foreach (var (file, copies) in Files)
        {
            if (versions.GetValueOrDefault(file) is not { } found || found.Count != copies || found.Skip(1).Any(c => c is null))
                throw new InvalidOperationException($"The editor's saves did not write '{file}' {copies - 1} times.");
            _versions[file] = found;
        }
    }

    public override async Task<List<string>> CheckAsync(string folder, IReadOnlyDictionary<string, int> committed)
    {
        var start = await Processes.RunAsync(Work.GameRun(Path.Combine(folder, "data"), 30, folder));
        var faults = StartCheck.Faults(start).ToList();
        // The start builds level 1's template again when it is not its layout's; its copies pair with the layout's.
        if (Version(folder, Layout, committed, faults) is { } layout)
        {
            var template = ReadOrNull(folder, Template);
            if (!Same(template, _versions[Template][layout]))
                faults.Add($"after the start {Template} is not what its layout (copy {layout} of {_versions[Layout].Count}) builds");
        }
        Version(folder, OwnLayout, committed, faults);
        Version(folder, OwnTemplate, committed, faults);
        return faults;
    }

    /// <summary>Which copy of its saves the file holds; null, with a fault, when it holds none of them or one older than its last commit.</summary>
    private int? Version(string folder, string file, IReadOnlyDictionary<string, int> committed, List<string> faults)
    {
        var bytes = ReadOrNull(folder, file);
        var copies = _versions[file];
        var index = copies.FindLastIndex(c => c is null ? bytes is null : Same(bytes, c));
        if (index < 0)
        {
            faults.Add(bytes is null ? $"{file} is missing" : $"{file} is none of the copies its saves wrote ({bytes.Length} bytes)");
            return null;
        }
        if (index < committed.GetValueOrDefault(file))
        {
            faults.Add($"{file} is copy {index} though copy {committed[file]} had been committed");
            return null;
        }
        return index;
    }

    private static byte[]? ReadOrNull(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    private static bool Same(byte[]? a, byte[]? b) => a is null ? b is null : b is not null && a.AsSpan().SequenceEqual(b);
}
