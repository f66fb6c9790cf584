// The level loader: turns a level number into one of the three level templates, swaps the new
// copy in for the level in play, announces the finished load and reports each level start.
using System.Globalization;
using Hushfoot.Engine;
using Hushfoot.Framework.Lifetime;
using Hushfoot.Framework.Messaging;
using Hushfoot.Framework.Resources;
using Hushfoot.Framework.Scheduling;
using Hushfoot.Game.Analytics;
using Hushfoot.Game.State;
using Hushfoot.Game.Util;
using Hushfoot.Game.World;

namespace Hushfoot.Game.Level;

public class SceneController : Singleton<SceneController>
{
    /// <summary>Path of a level template without its scene number.</summary>
    public const string ScenePathPrefix = "Scene/scene";

    public SceneObject? sceneGO;
    public SceneData? sceneData;

    /// <summary>While set, every level request plays a fresh copy of this template at once, the level number and the
    /// reports left alone: the level editor's play-test.</summary>
    public Template? playTest;

    /// <summary>What the HUD calls the level being play-tested: the editor's title for it.</summary>
    public string? playTestTitle;

    /// <summary>The level outside the numbered progression in play (one of one's own or of the second set), or null; while
    /// set (and no play-test runs), every level request plays a fresh copy of its template in the same way.</summary>
    public OwnLevel? ownLevel;

    /// <summary>Whether the level in play is a numbered one, whose coins, best time and ghost are kept under its number.</summary>
    public bool PlaysNumberedLevel => playTest is null && ownLevel?.Template is null;

    /// <summary>Whether a level outside the numbered progression is in play (and no play-test).</summary>
    public bool PlaysOwnLevel => playTest is null && ownLevel?.Template is not null;

    /// <summary>The record the level in play keeps its coins, best time and ghost under: its number's, its place's in the
    /// second set, or its file name's for a level of one's own; null for a play-test, which keeps nothing.</summary>
    public string? RecordKey => playTest is not null ? null
        : ownLevel?.Template is not null ? ownLevel.Record
        : LevelRecords.NumberedRecord(GameData.instance.levelId);

    /// <summary>Raised by <see cref="Clear"/> once the level in play is gone: touch steering forgets a held movement.</summary>
    public event Action? LevelRemoved;

    public void Init()
    {
        EventCenter.AddListener<int>(EGameEvent.InputOnDrag, OnInputOnDrag);
        EventCenter.AddListener<List<SphereData>>(EGameEvent.Scene_RemoveSphereData, OnRemoveSphereData);
        LoadScene(SavedLevel(warn: true));
    }

    /// <summary>The saved "Level", or 1 when the save holds a number below 1 (a damaged or edited save); the save is left as it is.</summary>
    public static int SavedLevel(bool warn = false)
    {
        var saved = Runtime.Current.Saves.GetInt(EDATA.Level, 1);
        if (saved >= 1)
            return saved;
        if (warn)
            Log.Warning($"The saved \"Level\" is {saved.ToString(CultureInfo.InvariantCulture)}, below 1; level 1 is played, and the save changes only when a level is cleared.");
        return 1;
    }

    /// <summary>Scene number of a level: levels above 3 reuse the three templates in turn; 3 and below stay as they are.</summary>
    public static int SceneNumber(int id)
    {
        if (id <= 3)
            return id;
        return id % 3 == 0 ? 3 : id % 3;
    }

    /// <summary>Starts loading level <paramref name="id"/> (-1 keeps the recorded level number); <paramref name="ceshiLujing"/> is accepted and unused.</summary>
    public void LoadScene(int id, string ceshiLujing = "")
    {
        if ((playTest ?? ownLevel?.Template) is { } template)
        {
            OnLoadSceneOK(template.Path, SceneObject.Instantiate(template), null);
            return;
        }
        if (id != -1)
            GameData.instance.levelId = id;
        var n = SceneNumber(id);
        var sceneText = n.ToString(CultureInfo.InvariantCulture);
        // The publisher hears the scene number, not the level number.
        Kestrel.OnGameStarted(sceneText);
        ResLoad.instance.LoadAssetBundle(ScenePathPrefix + sceneText, OnLoadSceneOK, n, true);
        Tick.AddCallback(() =>
        {
            LogAchieveLevelEvent(sceneText);
            LogG_levelEvent(sceneText);
        }, 1.0f, 1, true);
    }

    public void OnLoadSceneOK(string? path, EngineObject? obj, object? paramter)
    {
        Clear();
        if (obj is not SceneObject root)
            return;
        sceneGO = root;
        sceneData = root.GetComponent<SceneData>();
        GameUtils.SetParent(root.Transform, GameInstance.instance.ScenesContainer.Transform, true);
        if (sceneData is null)
        {
            Log.Error($"Level '{path}' has no SceneData on its root; it is not played.");
            return;
        }
        if (!sceneData.Init())
        {
            Log.Error($"Level '{path}' has no direct child named \"zhujue\"; it is not played.");
            return;
        }
        if (RecordKey is { } record)
            JinbiData.PrepareCoins(root, record);
        EventCenter.Broadcast(EGameEvent.SceneLoadComplete);
    }

    public void Clear()
    {
        if (EngineObject.IsAlive(sceneGO))
        {
            sceneGO.SetActive(false);
            EngineObject.Destroy(sceneGO);
        }
        sceneData = null;
        LevelRemoved?.Invoke();
    }

    public void LogAchieveLevelEvent(string level) =>
        AppEvents.LogEvent("fb_mobile_level_achieved", null, new Dictionary<string, string> { ["fb_level"] = level });

    public void LogG_levelEvent(string ll) =>
        AppEvents.LogEvent("G_level", null, new Dictionary<string, string> { ["ll"] = ll });

    private void OnInputOnDrag(int phase)
    {
    }

    private void OnRemoveSphereData(List<SphereData> list)
    {
    }
}
