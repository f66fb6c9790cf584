// Building every numbered layout into its template, which is what the host's --build-levels does,
// and writing a level's files so that a reader never sees half of one.
using System.Text;
using Hushfoot.Engine;
using Hushfoot.Game.Layouts;

namespace Hushfoot.Game.Editor;

public static class LevelFiles
{
    /// <summary>Builds every numbered layout into its template; one line per level (its warnings after it) goes to
    /// <paramref name="report"/>. False when a layout does not read (its template is left as it was).</summary>
    public static bool BuildAll(string assetsRoot, TextWriter report)
    {
        var ok = true;
        var levels = LayoutFiles.NumberedLayouts(assetsRoot);
        if (levels.Count == 0)
        {
            report.WriteLine($"No level layouts in '{Path.Combine(assetsRoot, LayoutFiles.LayoutsFolder)}'.");
            return false;
        }
        foreach (var scene in levels)
        {
            var source = LayoutFiles.LayoutPath(assetsRoot, scene);
            var layout = LayoutReader.TryRead(source, out var error);
            if (layout is null)
            {
                report.WriteLine(error);
                ok = false;
                continue;
            }
            var target = LayoutFiles.TemplatePath(assetsRoot, scene);
            WriteAtomically(target, LevelBuilder.Build(layout));
            report.WriteLine($"{source} -> {target}");
            foreach (var warning in LevelChecks.Run(layout))
                report.WriteLine($"  warning: {warning}");
        }
        return ok;
    }

    /// <summary>Writes a file as the save file is: through a temporary file beside it, flushed to disk, renamed over it, the folder
    /// flushed; a reader never sees half of it, a power cut leaves the old file or the new one, and a link at the name is replaced.</summary>
    public static void WriteAtomically(string path, string text) => DataFile.Write(path, Encoding.UTF8.GetBytes(text));
}
