// Makes the second set's layouts by replaying the designer's sessions (tools/levels/sessions/setN.session)
// through the level editor, saving each as a level of one's own in a scratch data folder, and keeping
// the saved layout as assets/Layouts/Set/setN.layout.json; builds the shipped layouts into their
// templates, as --build-levels builds them; then the solver proves each set level and its two routes
// (the roomiest clear, and one through every coin) go to the tests' solutions as setN.pointer and
// setN-coins.pointer, with a line of figures per level.
// Run: dotnet run --project tools/levels/Hushfoot.SetMaker [-- N ...]
using Hushfoot.Engine;
using Hushfoot.Game.Editor;
using Hushfoot.Game.Layouts;
using Hushfoot.SetMaker;
using Hushfoot.Solver;

var assets = AssetsFolder.Find("StartScene.template.json") ?? throw new InvalidOperationException("The repository's assets folder was not found.");
var repository = Path.GetDirectoryName(assets)!;
var sessions = Path.Combine(repository, "tools", "levels", "sessions");
var solutions = Path.Combine(repository, "tests", "Hushfoot.Game.Tests", "solutions");
var places = args.Length > 0 ? args.Select(int.Parse).ToList() : Enumerable.Range(1, SetLevels.Count).ToList();
foreach (var place in places)
{
    var session = Path.Combine(sessions, $"set{place}.session");
    if (!File.Exists(session))
    {
        Console.Error.WriteLine($"No session '{session}'.");
        return 1;
    }
    var scratch = Directory.CreateTempSubdirectory("hushfoot-setmaker-").FullName;
    try
    {
        string saved;
        using (var editor = new EditorDriver(assets, scratch))
        {
            SessionScript.Play(session, editor);
            saved = editor.Session.Target.LayoutFile;
        }
        var target = LayoutFiles.SetLayoutPath(assets, place);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(saved, target, overwrite: true);
        Console.WriteLine($"{session} -> {target}");
    }
    finally
    {
        Directory.Delete(scratch, recursive: true);
    }
}
if (!LevelFiles.BuildAll(assets, Console.Out))
    return 1;
foreach (var place in places)
{
    var level = LevelSource.FromLayoutFile(assets, LayoutFiles.SetLayoutPath(assets, place), out var problem)
        ?? throw new InvalidOperationException(problem);
    var report = LevelSolver.Solve(level, SolveBudget.Shipped);
    foreach (var line in ReportText.Lines(report))
        Console.WriteLine(line);
    if (report.Route is not { } route || !ReportText.IsFair(report, LevelSolver.FairSlack))
        return 1;
    File.WriteAllText(Path.Combine(solutions, $"set{place}.pointer"), route.Recording.ToText());
    if (report.AllCoins is { } coins)
        File.WriteAllText(Path.Combine(solutions, $"set{place}-coins.pointer"), coins.Recording.ToText());
}
return 0;
