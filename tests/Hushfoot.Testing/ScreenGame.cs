// A headless game on the shipped start scene and UI layout with small levels made for the test:
// a finger that presses and releases on the widgets' screen positions, and the screens to read.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Framework.Messaging;
using Hushfoot.Game.Level;
using Hushfoot.Game.Screens;
using Hushfoot.Game.State;

namespace Hushfoot.Testing;

public sealed class ScreenGame : IDisposable
{
    public ScreenGame(string? scene1 = null, string? scene2 = null, string? scene3 = null)
    {
        Game = new GameHost();
        ShippedAssetsBut.CopyInto(Game, "Scene");
        Game.WriteAsset("Scene/scene1.template.json", scene1 ?? ScreenLevels.Level("Level1", ScreenLevels.Hero(0, -6)));
        Game.WriteAsset("Scene/scene2.template.json", scene2 ?? ScreenLevels.Level("Level2", ScreenLevels.Hero(0, -6)));
        Game.WriteAsset("Scene/scene3.template.json", scene3 ?? ScreenLevels.Level("Level3", ScreenLevels.Hero(0, -6)));
        // The layer matrix is read when a runtime starts, so the runtime starts again on the copied assets.
        Game.Restart();
        Finger = new ScriptedPointer(Game.Host);
    }

    public GameHost Game { get; }

    public Runtime Runtime => Game.Runtime;

    public ScriptedPointer Finger { get; private set; }

    /// <summary>SceneLoadComplete broadcasts since the last start, with the level number each one brought.</summary>
    public List<int> Loads { get; } = new();

    public MainUi Ui => SceneObject.Find("MainUi")!.GetComponent<MainUi>()!;

    public SceneObject? Level => SceneController.instance.sceneGO;

    public int SavedLevel => Runtime.Saves.GetInt(EDATA.Level, -1);

    public int SavedJinbi => Runtime.Saves.GetInt(EDATA.Jinbi, -1);

    /// <summary>Which of start screen, HUD, result screen and death screen are shown.</summary>
    public (bool Kaishi, bool Game, bool Jiesuan, bool Siwang) Shown =>
        (Ui.kaishiInfo.rootGo!.ActiveInHierarchy, Ui.gameInfo.rootGo!.ActiveInHierarchy,
         Ui.jiesuanInfo.rootGo!.ActiveInHierarchy, Ui.siwangInfo.rootGo!.ActiveInHierarchy);

    /// <summary>Places the shipped start scene, which runs start-up, and steps the frame the saved level arrives on.</summary>
    public void Start()
    {
        Game.LoadScene("StartScene");
        EventCenter.AddListener(EGameEvent.SceneLoadComplete, () => Loads.Add(GameData.instance.levelId));
        Game.Step();
    }

    /// <summary>Quits and starts the game again on the same save folder.</summary>
    public void Relaunch()
    {
        Game.Restart();
        Finger = new ScriptedPointer(Game.Host);
        Loads.Clear();
        Start();
    }

    public void Seconds(double seconds) => Game.Host.StepSeconds(seconds);

    public void Frames(int frames) => Game.Step(frames);

    /// <summary>Presses and releases the finger on the centre of a widget as it is on the screen now.</summary>
    public void Tap(SceneObject widget) => Finger.Tap(CentreOf(widget));

    public static Vector2 CentreOf(SceneObject widget) => PointIn(widget, 0.5f, 0.5f);

    /// <summary>A point of a widget's screen rectangle, as fractions of its width and height from the lower left.</summary>
    public static Vector2 PointIn(SceneObject widget, float x, float y)
    {
        var rect = ((RectTransform)widget.Transform).ScreenRect;
        return new Vector2(rect.X + rect.Width * x, rect.Y + rect.Height * y);
    }

    /// <summary>Drags from the lower middle of the screen straight up, which runs the hero toward +z.</summary>
    public void DragUp(float seconds)
    {
        var size = Game.Host.Platform.ScreenSize;
        Finger.Drag(new Vector2(size.X / 2f, size.Y * 0.3f), new Vector2(size.X / 2f, size.Y * 0.7f), seconds);
    }

    public void Dispose() => Game.Dispose();
}
