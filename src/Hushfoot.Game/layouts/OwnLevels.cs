// The levels of one's own in the data folder's Levels/: every layout file there, whether the
// editor saved it or it was copied in by hand. Each is read and built when the list is made, so a
// level that does not read is known, with its one-line error, before anyone tries to play it. A
// link in place of the folder is not followed: its levels are not listed.
using Hushfoot.Engine;
using Hushfoot.Game.Level;

namespace Hushfoot.Game.Layouts;

public static class OwnLevels
{
    /// <summary>The names of the layouts in the data folder's Levels/, in ordinal order.</summary>
    public static IReadOnlyList<string> Names(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, LayoutFiles.OwnLevelsFolder);
        if (DataFile.FolderProblem(folder) is not null || !Directory.Exists(folder))
            return [];
        return Directory.EnumerateFiles(folder, "*" + LayoutFiles.LayoutExtension)
            .Select(f => Path.GetFileName(f)[..^LayoutFiles.LayoutExtension.Length])
            .Where(name => name.Length > 0)
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Longest name the editor gives a level of one's own.</summary>
    public const int MaxNameLength = 40;

    /// <summary>Why the editor will not name a level of one's own <paramref name="name"/> (its file's name), or null when
    /// it will: letters and digits of any script, spaces inside, '-' and '_'; every other mark is refused, since a file
    /// name or a save key may not hold it safely everywhere. A file copied in by hand keeps whatever name it has.</summary>
    public static string? NameProblem(string name)
    {
        if (name.Length == 0)
            return "needs a name";
        if (name.Length > MaxNameLength)
            return $"needs {MaxNameLength} characters or fewer";
        if (name.Trim() != name)
            return "may not start or end with a space";
        var bad = name.FirstOrDefault(c => !(char.IsLetterOrDigit(c) || c is ' ' or '-' or '_'));
        return bad == default ? null : $"may not hold '{bad}': use letters, digits, spaces, '-' and '_'";
    }

    /// <summary>Every level of one's own, read and built; one that does not is logged and carries its error.</summary>
    public static List<OwnLevel> Find(Runtime runtime)
    {
        var levels = new List<OwnLevel>();
        var folder = Path.Combine(runtime.DataFolder, LayoutFiles.OwnLevelsFolder);
        if (DataFile.FolderProblem(folder) is { } problem)
            Log.Warning($"The levels of one's own in '{folder}' are not read: {problem}.");
        foreach (var name in Names(runtime.DataFolder))
        {
            var level = Read(runtime, name);
            if (level.Error is not null)
                Log.Warning($"The level of one's own '{level.LayoutFile}' cannot be played: {level.Error}");
            levels.Add(level);
        }
        return levels;
    }

    private static OwnLevel Read(Runtime runtime, string name)
    {
        var file = LayoutFiles.OwnLayoutPath(runtime.DataFolder, name);
        var layout = LayoutReader.TryRead(file, out var error);
        if (layout is null)
            return new OwnLevel(name, file, null, Shortened(error!, file));
        var template = runtime.Resources.ParseTemplate(LevelBuilder.Build(layout), LayoutFiles.OwnLevelsFolder + "/" + name, out var problem);
        return template is null
            ? new OwnLevel(name, file, null, problem ?? "its template does not build")
            : new OwnLevel(name, file, template, null);
    }

    /// <summary>The reader's error names the whole path; the list names the file alone.</summary>
    private static string Shortened(string error, string file) =>
        error.StartsWith(file + ": ", StringComparison.Ordinal) ? Path.GetFileName(file) + error[file.Length..] : error;
}
