// The level editor's saves: in a copy of the assets folder, numbered level 1's layout and the
// template built from it; in the data folder, a level of one's own (first saved from level 2's
// layout) with its template. The probe moves a crate in each and saves them one after the other.
// A start on a state (the game, headless, on that assets folder and data folder) must be clean;
// each layout must be the old one or the new one, whole (the new one once its folder flush ran),
// and level 1's template what its layout builds, rebuilt at the start when the crash left the
// other one. A level of one's own is played from its layout, so its template need only be whole.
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

    private static readonly string[] Files = [Layout, Template, OwnLayout, OwnTemplate];

    private readonly Dictionary<string, (byte[] Old, byte[] New)> _versions = new(StringComparer.Ordinal);

    public override string Name => "editor save";

    public override async Task SeedAsync(string folder)
    {
        Workspace.CopyFolder(Work.Repository.Assets, Path.Combine(folder, "assets"));
        await Processes.RunCheckedAsync(Work.Probe("editor-seed", Path.Combine(folder, "assets"), Path.Combine(folder, "data"), OwnName));
    }

    public override Command Run(string folder) =>
        Work.Probe("editor-save", Path.Combine(folder, "assets"), Path.Combine(folder, "data"), OwnName);

    public override void Learn(FolderState before, FolderState after)
    {
        foreach (var file in Files)
        {
            var versions = (before[file], after[file]);
            if (versions.Item1 is null || versions.Item2 is null || versions.Item1.AsSpan().SequenceEqual(versions.Item2))
                throw new InvalidOperationException($"The editor's save did not change '{file}'.");
            _versions[file] = versions!;
        }
    }

    public override async Task<List<string>> CheckAsync(string folder, IReadOnlySet<string> committed)
    {
        var start = await Processes.RunAsync(Work.GameRun(Path.Combine(folder, "data"), 30, folder));
        var faults = StartCheck.Faults(start).ToList();
        var layout = Version(folder, Layout, committed, faults);
        var template = File.Exists(Path.Combine(folder, Template)) ? File.ReadAllBytes(Path.Combine(folder, Template)) : null;
        if (layout is { } isNew && !Same(template, isNew ? _versions[Template].New : _versions[Template].Old))
            faults.Add($"after the start {Template} is not what the {(isNew ? "new" : "old")} layout builds");
        Version(folder, OwnLayout, committed, faults);
        Version(folder, OwnTemplate, committed, faults);
        return faults;
    }

    /// <summary>Whether the file holds its new version (false: its old one); null, with a fault, when it holds neither.</summary>
    private bool? Version(string folder, string file, IReadOnlySet<string> committed, List<string> faults)
    {
        var path = Path.Combine(folder, file);
        var bytes = File.Exists(path) ? File.ReadAllBytes(path) : null;
        var (old, @new) = _versions[file];
        if (Same(bytes, @new))
            return true;
        if (Same(bytes, old))
        {
            if (committed.Contains(file))
                faults.Add($"{file} is the old one though its save was committed");
            return false;
        }
        faults.Add(bytes is null ? $"{file} is missing" : $"{file} is neither the old nor the new one ({bytes.Length} bytes)");
        return null;
    }

    private static bool Same(byte[]? a, byte[] b) => a is not null && a.AsSpan().SequenceEqual(b);
}
