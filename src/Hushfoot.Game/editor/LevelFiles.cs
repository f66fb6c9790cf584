// Where layouts and the templates built from them live: assets/Layouts/levelN.layout.json builds
// assets/Scene/sceneN.template.json. Building all of them is what the host's --build-levels does.
using System.Globalization;
using System.Text.RegularExpressions;

namespace Hushfoot.Game.Editor;

public static partial class LevelFiles
{
    public const string LayoutsFolder = "Layouts";
    public const string LayoutExtension = ".layout.json";

    /// <summary>The layout file of numbered level <paramref name="scene"/> under an assets folder.</summary>
    public static string LayoutPath(string assetsRoot, int scene) =>
        Path.Combine(assetsRoot, LayoutsFolder, "level" + scene.ToString(CultureInfo.InvariantCulture) + LayoutExtension);

    /// <summary>The template file that level <paramref name="scene"/>'s layout builds.</summary>
    public static string TemplatePath(string assetsRoot, int scene) =>
        Path.Combine(assetsRoot, "Scene", "scene" + scene.ToString(CultureInfo.InvariantCulture) + ".template.json");

    /// <summary>The numbered levels whose layouts lie in the assets folder, in order.</summary>
    public static IReadOnlyList<int> NumberedLayouts(string assetsRoot)
    {
        var folder = Path.Combine(assetsRoot, LayoutsFolder);
        if (!Directory.Exists(folder))
            return [];
        return Directory.EnumerateFiles(folder, "*" + LayoutExtension)
            .Select(f => NumberedName().Match(Path.GetFileName(f)))
            .Where(m => m.Success)
            .Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))
            .Order()
            .ToList();
    }

    /// <summary>Builds every numbered layout into its template; one line per level (its warnings after it) goes to
    /// <paramref name="report"/>. False when a layout does not read (its template is left as it was).</summary>
    public static bool BuildAll(string assetsRoot, TextWriter report)
    {
        var ok = true;
        var levels = NumberedLayouts(assetsRoot);
        if (levels.Count == 0)
        {
            report.WriteLine($"No level layouts in '{Path.Combine(assetsRoot, LayoutsFolder)}'.");
            return false;
        }
        foreach (var scene in levels)
        {
            var source = LayoutPath(assetsRoot, scene);
            var layout = LayoutReader.TryRead(source, out var error);
            if (layout is null)
            {
                report.WriteLine(error);
                ok = false;
                continue;
            }
            var target = TemplatePath(assetsRoot, scene);
            WriteAtomically(target, LevelBuilder.Build(layout));
            report.WriteLine($"{source} -> {target}");
            foreach (var warning in LevelChecks.Run(layout))
                report.WriteLine($"  warning: {warning}");
        }
        return ok;
    }

    /// <summary>Writes a file through a temporary file beside it, so a reader never sees half of it.</summary>
    public static void WriteAtomically(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, text);
        File.Move(temporary, path, overwrite: true);
    }

    [GeneratedRegex(@"^level([1-9][0-9]{0,5})\.layout\.json$")]
    private static partial Regex NumberedName();
}
