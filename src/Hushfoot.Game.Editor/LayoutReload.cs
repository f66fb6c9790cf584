// Hot reload of hand-edited layouts: the numbered layouts are held as text assets, so the asset
// watcher reads them again when they change; a layout that reads is built and its template
// reloaded (the level in play loads again), one that does not gives its one-line error along the
// bottom of the window and the old level stays.
using System.Globalization;
using System.Text.RegularExpressions;
using Hushfoot.Engine;
using Hushfoot.Game.Layouts;
using Hushfoot.Game.Level;

namespace Hushfoot.Game.Editor;

public static partial class LayoutReload
{
    /// <summary>The resource path of a numbered layout, which the store reads as a text asset.</summary>
    public static string ResourcePathOf(int scene) => $"{LayoutFiles.LayoutsFolder}/level{scene.ToString(CultureInfo.InvariantCulture)}.layout";

    public static void Attach(Runtime runtime)
    {
        foreach (var scene in LayoutFiles.NumberedLayouts(runtime.AssetsRoot))
            runtime.Resources.Load<TextAsset>(ResourcePathOf(scene));
        // Once per runtime, however often the start scene is placed.
        runtime.Resources.AssetChanged -= OnAssetChanged;
        runtime.Resources.AssetChanged += OnAssetChanged;
    }

    private static void OnAssetChanged(string path)
    {
        var match = LayoutPath().Match(path);
        if (!match.Success)
            return;
        var runtime = Runtime.Current;
        var scene = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        var file = LayoutFiles.LayoutPath(runtime.AssetsRoot, scene);
        Layout layout;
        try
        {
            layout = LayoutReader.Read(runtime.Resources.Load<TextAsset>(path)?.Text ?? "", file);
        }
        catch (LayoutException e)
        {
            Log.Error(e.Message);
            runtime.Resources.ReportProblem(e.Message);
            return;
        }
        runtime.Resources.ReportProblem(null);
        var templateFile = LayoutFiles.TemplatePath(runtime.AssetsRoot, scene);
        var template = LevelBuilder.Build(layout);
        if (File.Exists(templateFile) && File.ReadAllText(templateFile) == template)
            return;
        LevelFiles.WriteAtomically(templateFile, template);
        Log.Info($"The layout '{file}' changed; its template is built again.");
        runtime.Resources.Reload(SceneController.ScenePathPrefix + scene.ToString(CultureInfo.InvariantCulture), out _);
    }

    [GeneratedRegex(@"^Layouts/level([1-9][0-9]{0,5})\.layout$")]
    private static partial Regex LayoutPath();
}
