// Building every shipped layout (the numbered levels' and the second set's) into its template, which
// is what the host's --build-levels does, and writing a level's files so that a reader never sees
// half of one.
using System.Text;
using Hushfoot.Engine;
using Hushfoot.Game.Layouts;

namespace Hushfoot.Game.Editor;

public static class LevelFiles
{
    /// <summary>Builds every numbered and second-set layout into its template; one line per level (its warnings after it) goes
    /// to <paramref name="report"/>. False when a layout does not read (its template is left as it was).</summary>
    public static bool BuildAll(string assetsRoot, TextWriter report)
    {
        var numbered = LayoutFiles.NumberedLayouts(assetsRoot);
        if (numbered.Count == 0)
        {
            report.WriteLine($"No level layouts in '{Path.Combine(assetsRoot, LayoutFiles.LayoutsFolder)}'.");
            return false;
        }
        var levels = numbered.Select(n => (Layout: LayoutFiles.LayoutPath(assetsRoot, n), Template: LayoutFiles.TemplatePath(assetsRoot, n)))
            .Concat(LayoutFiles.SetLayouts(assetsRoot).Select(n => (Layout: LayoutFiles.SetLayoutPath(assetsRoot, n), Template: LayoutFiles.SetTemplatePath(assetsRoot, n))));
        var ok = true;
        foreach (var (source, target) in levels)
        {
            var layout = LayoutReader.TryRead(source, out var error);
            if (layout is null)
            {
                report.WriteLine(error);
                ok = false;
                continue;
            }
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
