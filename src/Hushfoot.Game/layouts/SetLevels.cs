// The second set: nine levels shipped after the numbered ones, each a layout under
// assets/Layouts/Set/ built into a template under assets/Scene/Set/. They stand outside the
// numbered progression and open one by one: the first once level 3 is cleared, each later one
// once the one before it is.
using System.Globalization;
using Hushfoot.Engine;
using Hushfoot.Game.Level;
using Hushfoot.Game.State;

namespace Hushfoot.Game.Layouts;

public static class SetLevels
{
    /// <summary>How many levels the set holds.</summary>
    public const int Count = 9;

    /// <summary>The numbered level whose clear opens the set.</summary>
    public const int OpenedByLevel = 3;

    /// <summary>The resource path of level <paramref name="place"/>'s template.</summary>
    public static string ResourcePath(int place) => "Scene/Set/set" + place.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether level <paramref name="place"/> of the set can be played: level 3 cleared for the first, the one
    /// before it cleared for the others.</summary>
    public static bool IsOpen(int place) => place == 1
        ? SceneController.SavedLevel() > OpenedByLevel
        : place is > 1 and <= Count && LevelRecords.BestTime(LevelRecords.SetRecord(place - 1)) is not null;

    /// <summary>Level <paramref name="place"/> of the set as the level loader plays it; with its error when its template
    /// does not load.</summary>
    public static OwnLevel Get(Runtime runtime, int place)
    {
        var name = "set" + place.ToString(CultureInfo.InvariantCulture);
        var layout = LayoutFiles.SetLayoutPath(runtime.AssetsRoot, place);
        var template = runtime.Resources.Load<Template>(ResourcePath(place));
        return template is null
            ? new OwnLevel(name, layout, null, $"its template '{ResourcePath(place)}' does not load", place)
            : new OwnLevel(name, layout, template, null, place);
    }
}
