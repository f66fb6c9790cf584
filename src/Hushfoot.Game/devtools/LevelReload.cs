// Hot reload of the level in play: when the resource store reloads the template the current
// level was made from, the level loader loads the current level again, as a restart does.
using System.Globalization;
using Hushfoot.Engine;
using Hushfoot.Game.Level;
using Hushfoot.Game.State;

namespace Hushfoot.Game.DevTools;

public static class LevelReload
{
    /// <summary>Listens to a runtime's reloaded assets; the windowed host attaches it along with its file watcher.</summary>
    public static void Attach(Runtime runtime) => runtime.Resources.AssetChanged += OnAssetChanged;

    public static void Detach(Runtime runtime) => runtime.Resources.AssetChanged -= OnAssetChanged;

    private static void OnAssetChanged(string path)
    {
        if (!EngineObject.IsAlive(SceneController.instance.sceneGO))
            return;
        var levelId = GameData.instance.levelId;
        var inPlay = SceneController.ScenePathPrefix + SceneController.SceneNumber(levelId).ToString(CultureInfo.InvariantCulture);
        if (path != inPlay)
            return;
        Log.Info($"The level template '{path}' changed; level {levelId} loads again.");
        SceneController.instance.LoadScene(levelId);
    }
}
