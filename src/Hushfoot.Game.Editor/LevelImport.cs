// Sharing a level: Export writes its layout as one file in the data folder's Exports/; another
// player puts that file in their data folder's Import/ and presses Import in level select, which
// reads each file there whole and, when it reads, writes it to Levels/ under its file's name (a
// name taken by another level gets -2, -3 ...). A damaged file is refused whole, in one line,
// and nothing of it is written.
using System.Globalization;
using System.Text;
using Hushfoot.Engine;
using Hushfoot.Game.Layouts;

namespace Hushfoot.Game.Editor;

public static class LevelImport
{
    public const string ExportsFolder = "Exports";
    public const string ImportFolder = "Import";

    /// <summary>A layout file larger than this is not read: no hand-made level comes near it.</summary>
    public const long MaxBytes = 1 << 20;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file Export writes for a level named <paramref name="name"/>.</summary>
    public static string ExportPath(string dataFolder, string name) =>
        Path.Combine(dataFolder, ExportsFolder, name + LayoutFiles.LayoutExtension);

    /// <summary>Imports every layout file in the data folder's Import/; one line for each, or one saying there is none.</summary>
    public static List<string> Run(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, ImportFolder);
        var files = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*" + LayoutFiles.LayoutExtension).Order(StringComparer.Ordinal).ToList()
            : [];
        if (files.Count == 0)
            return [$"nothing to import: put a level's {LayoutFiles.LayoutExtension} file in {folder}"];
        var lines = new List<string>();
        foreach (var file in files)
        {
            var line = ImportOne(dataFolder, file);
            Log.Info($"Import of '{file}': {line}");
            lines.Add(line);
        }
        return lines;
    }

    private static string ImportOne(string dataFolder, string file)
    {
        var fileName = Path.GetFileName(file);
        var name = fileName[..^LayoutFiles.LayoutExtension.Length];
        Layout layout;
        string text;
        try
        {
            if (new FileInfo(file).Length > MaxBytes)
                return $"{fileName}: not imported: it is over {MaxBytes.ToString(CultureInfo.InvariantCulture)} bytes";
            text = StrictUtf8.GetString(File.ReadAllBytes(file));
            layout = LayoutReader.Read(text, fileName);
        }
        catch (LayoutException e)
        {
            return $"not imported: {e.Message}";
        }
        catch (DecoderFallbackException)
        {
            return $"{fileName}: not imported: the text is not valid UTF-8";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{fileName}: not imported: it cannot be read: {e.Message}";
        }
        if (name.Length == 0)
            return $"{fileName}: not imported: its file name has no level name before {LayoutFiles.LayoutExtension}";
        var taken = OwnLevels.Names(dataFolder);
        var free = name;
        for (var n = 2; taken.Contains(free, StringComparer.Ordinal); n++)
        {
            if (Holds(LayoutFiles.OwnLayoutPath(dataFolder, free), text))
                return $"{free}: already imported";
            free = name + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            LevelFiles.WriteAtomically(LayoutFiles.OwnLayoutPath(dataFolder, free), text);
            LevelFiles.WriteAtomically(LayoutFiles.OwnTemplatePath(dataFolder, free), LevelBuilder.Build(layout));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{fileName}: not imported: {e.Message}";
        }
        return free == name ? $"imported {free}" : $"imported {fileName} as {free}: '{name}' was taken";
    }

    private static bool Holds(string file, string text)
    {
        try
        {
            return File.ReadAllText(file) == text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
