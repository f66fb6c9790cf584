// A designer's session in the editor, one step a line ('#' starts a comment):
//   new NAME             a new level of one's own, named NAME
//   place KIND X Z       the palette's KIND, pressed on the plan at X,Z; the new part is selected,
//                        and moved to X,Z exactly when that is off the grid
//   select X Z           a press on the plan at X,Z, which selects the part there
//   field LABEL = TEXT   TEXT typed into the selected part's (or the level's) field LABEL
//   turn                 the selected part turned a quarter clockwise
//   save                 Ctrl+S
using System.Globalization;
using Hushfoot.Game.Layouts;

namespace Hushfoot.SetMaker;

internal static class SessionScript
{
    /// <summary>Plays the session in <paramref name="file"/> through <paramref name="editor"/>; any step the editor refuses stops it.</summary>
    public static void Play(string file, EditorDriver editor)
    {
        var number = 0;
        foreach (var raw in File.ReadLines(file))
        {
            number++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0)
                continue;
            var words = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            try
            {
                Step(editor, words);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or IndexOutOfRangeException)
            {
                throw new InvalidOperationException($"{file}:{number}: '{line}': {e.Message}", e);
            }
        }
    }

    private static void Step(EditorDriver editor, string[] words)
    {
        switch (words[0])
        {
            case "new":
                editor.Button("new");
                Check(editor, editor.Field("level name", words[1]));
                break;
            case "place":
                var rest = words[2].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var at = new FloorPoint(Number(rest[0]), Number(rest[1]));
                editor.Button(words[1]);
                editor.Plan(at);
                if (editor.Session.Selected is null)
                    throw new InvalidOperationException("the press placed nothing");
                if (words[1] != "item" && editor.Session.Selected.At != at)
                    Check(editor, editor.Field("at", Pair(at)));
                break;
            case "select":
                var point = words[1..].SelectMany(w => w.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
                editor.Button("select");
                editor.Plan(new FloorPoint(Number(point[0]), Number(point[1])));
                if (editor.Session.Selected is null)
                    throw new InvalidOperationException("the press selected nothing");
                break;
            case "field":
                var field = string.Join(' ', words[1..]).Split('=', 2);
                if (field.Length != 2)
                    throw new FormatException("needs 'field LABEL = TEXT'");
                Check(editor, editor.Field(field[0].Trim(), field[1].Trim()));
                break;
            case "turn":
                editor.Button("turn");
                break;
            case "save":
                editor.Press(Hushfoot.Engine.FunctionKey.Save);
                if (editor.Session.Unsaved)
                    throw new InvalidOperationException($"not saved: {editor.Notice}");
                break;
            default:
                throw new FormatException($"'{words[0]}' is not a step");
        }
    }

    private static void Check(EditorDriver editor, string? notice)
    {
        if (notice is not null && notice.Contains(':', StringComparison.Ordinal) && !notice.StartsWith("saved", StringComparison.Ordinal))
            throw new InvalidOperationException($"the editor refused it: {notice}");
    }

    private static double Number(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static string Pair(FloorPoint p) =>
        p.X.ToString(CultureInfo.InvariantCulture) + "," + p.Z.ToString(CultureInfo.InvariantCulture);
}
