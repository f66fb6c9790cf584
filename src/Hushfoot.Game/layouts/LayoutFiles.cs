// Where layouts and the templates built from them live: assets/Layouts/levelN.layout.json builds
// assets/Scene/sceneN.template.json, the second set's assets/Layouts/Set/setN.layout.json builds
// assets/Scene/Set/setN.template.json, and a level of one's own is NAME.layout.json in the data
// folder's Levels/.
using System.Globalization;
using System.Text.RegularExpressions;

namespace Hushfoot.Game.Layouts;

public static partial class LayoutFiles
{
    public const string LayoutsFolder = "Layouts";
    public const string LayoutExtension = ".layout.json";
    public const string TemplateExtension = ".template.json";

    /// <summary>The folder under the data folder that holds levels of one's own.</summary>
    public const string OwnLevelsFolder = "Levels";

    /// <summary>The layout file of numbered level <paramref name="scene"/> under an assets folder.</summary>
    public static string LayoutPath(string assetsRoot, int scene) =>
        Path.Combine(assetsRoot, LayoutsFolder, "level" + scene.ToString(CultureInfo.InvariantCulture) + LayoutExtension);

    /// <summary>The template file that level <paramref name="scene"/>'s layout builds.</summary>
    public static string TemplatePath(string assetsRoot, int scene) =>
        Path.Combine(assetsRoot, "Scene", "scene" + scene.ToString(CultureInfo.InvariantCulture) + TemplateExtension);

    /// <summary>The folder under Layouts/ and Scene/ that holds the second set.</summary>
    public const string SetFolder = "Set";

    /// <summary>The layout file of the second set's level <paramref name="place"/> under an assets folder.</summary>
    public static string SetLayoutPath(string assetsRoot, int place) =>
        Path.Combine(assetsRoot, LayoutsFolder, SetFolder, "set" + place.ToString(CultureInfo.InvariantCulture) + LayoutExtension);

    /// <summary>The template file that the second set's level <paramref name="place"/> builds.</summary>
    public static string SetTemplatePath(string assetsRoot, int place) =>
        Path.Combine(assetsRoot, "Scene", SetFolder, "set" + place.ToString(CultureInfo.InvariantCulture) + TemplateExtension);

    /// <summary>The second set's levels whose layouts lie in the assets folder, in order.</summary>
    public static IReadOnlyList<int> SetLayouts(string assetsRoot) =>
        Enumerable.Range(1, SetLevels.Count).Where(n => File.Exists(SetLayoutPath(assetsRoot, n))).ToList();

    /// <summary>How many coins a layout file holds (those of every variant, as a placed level counts them), or 0 when it
    /// does not read: what a level's list entry counts before the level is first played.</summary>
    public static int CoinCount(string layoutFile) =>
        LayoutReader.TryRead(layoutFile, out _)?.AllParts().Count(p => p.Kind == PartKind.Coin) ?? 0;

    /// <summary>The layout file of the level of one's own named <paramref name="name"/>.</summary>
    public static string OwnLayoutPath(string dataFolder, string name) =>
        Path.Combine(dataFolder, OwnLevelsFolder, name + LayoutExtension);

    /// <summary>The template file built from the level of one's own named <paramref name="name"/>.</summary>
    public static string OwnTemplatePath(string dataFolder, string name) =>
        Path.Combine(dataFolder, OwnLevelsFolder, name + TemplateExtension);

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

    [GeneratedRegex(@"^level([1-9][0-9]{0,5})\.layout\.json$")]
    private static partial Regex NumberedName();
}
