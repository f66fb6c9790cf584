// Hot reload of hand-edited layouts: the numbered layouts are held as text assets, so the asset
// watcher reads them again when they change; a layout that reads is built and its template
// reloaded (the level in play loads again), one that does not gives its one-line error along the
// bottom of the window and the old level stays. When they are first read, before any level loads,
// a template older than its layout that is not what the layout builds (an editor save cut short
// between the two files, or a layout edited while the game was not running) is built again. The
// editor and the builder write the layout first, so a template newer than its layout was built
// from it, or edited by hand on purpose, and is left as it stands: a start normally builds nothing.
using System.Globalization;
using System.Text;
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
        {
            var text = runtime.Resources.Load<TextAsset>(ResourcePathOf(scene))?.Text;
            if (text is not null && IsOlderThanLayout(runtime, scene))
                BuildWhenStale(runtime, scene, text);
        }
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
        if (!IsBuilt(runtime, scene, layout, out var templateFile, out var template))
        {
            LevelFiles.WriteAtomically(templateFile, template);
            Log.Info($"The layout '{file}' changed; its template is built again.");
            runtime.Resources.Reload(SceneController.ScenePathPrefix + scene.ToString(CultureInfo.InvariantCulture), out _);
        }
    }

    /// <summary>Whether numbered level <paramref name="scene"/>'s template is missing or was last written before its layout.</summary>
    private static bool IsOlderThanLayout(Runtime runtime, int scene) =>
        File.GetLastWriteTimeUtc(LayoutFiles.TemplatePath(runtime.AssetsRoot, scene)) < File.GetLastWriteTimeUtc(LayoutFiles.LayoutPath(runtime.AssetsRoot, scene));

    /// <summary>Reads numbered level <paramref name="scene"/>'s layout from <paramref name="text"/> and writes its template again when it is
    /// not what the layout builds.</summary>
    private static void BuildWhenStale(Runtime runtime, int scene, string text)
    {
        var file = LayoutFiles.LayoutPath(runtime.AssetsRoot, scene);
        Layout layout;
        try
        {
            layout = LayoutReader.Read(text, file);
        }
        catch (LayoutException e)
        {
            Log.Warning($"{e.Message}; the template built from it before is played.");
            return;
        }
        if (IsBuilt(runtime, scene, layout, out var templateFile, out var template))
            return;
        try
        {
            LevelFiles.WriteAtomically(templateFile, template);
            Log.Warning($"The template '{templateFile}' is not what its layout '{file}' builds; it is built again.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The template '{templateFile}' is not what its layout '{file}' builds, and it cannot be written again ({e.Message}).");
        }
    }

    /// <summary>Whether the template file holds what <paramref name="layout"/> builds, which is handed out either way.</summary>
    private static bool IsBuilt(Runtime runtime, int scene, Layout layout, out string templateFile, out string template)
    {
        templateFile = LayoutFiles.TemplatePath(runtime.AssetsRoot, scene);
        template = LevelBuilder.Build(layout);
        return AssetFiles.Read(runtime.AssetsRoot, templateFile, out var bytes, out _) == FileOutcome.Read
            && Encoding.UTF8.GetString(bytes) == template;
    }

    [GeneratedRegex(@"^Layouts/level([1-9][0-9]{0,5})\.layout$")]
    private static partial Regex LayoutPath();
}
