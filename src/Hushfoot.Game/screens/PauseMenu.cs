// The pause menu. Esc, P or the pad's Start pause a level in play (not over the result or death
// screen, and not while the tools take Esc): the game clock stops, so walkers, doors, cannons,
// items, tweens, timers and the hero freeze. The menu offers resume, restart the level, options and
// quit; Esc, P, Start or the pad's B resume.
using Hushfoot.Engine;
using Hushfoot.Framework;
using Hushfoot.Framework.Scheduling;
using Hushfoot.Framework.Ui;
using Hushfoot.Game.Level;
using Hushfoot.Game.State;

namespace Hushfoot.Game.Screens;

public class PauseMenu : Component
{
    /// <summary>The menu itself, shown while paused; this component sits on its always-active parent.</summary>
    public SceneObject? menuRoot;
    public SceneObject? resumeBtn;
    public SceneObject? restartBtn;
    public SceneObject? optionsBtn;
    public SceneObject? quitBtn;

    private readonly Action _check;

    public PauseMenu() => _check = Check;

    /// <summary>The pause menu of the running game, once the start scene has made it.</summary>
    public static PauseMenu? Current => RunSlot<PauseMenu>.Value;

    public bool IsOpen => EngineObject.IsAlive(menuRoot) && menuRoot.ActiveSelf;

    protected override void OnCreate()
    {
        RunSlot<PauseMenu>.Value = this;
        OnClick(resumeBtn, Resume);
        OnClick(restartBtn, RestartLevel);
        OnClick(optionsBtn, OpenOptions);
        OnClick(quitBtn, () => Runtime.Current.RequestQuit());
        Tick.AddUpdate(_check);
    }

    protected override void OnDestroyed()
    {
        Tick.RemoveUpdate(_check);
        if (Current == this)
            RunSlot<PauseMenu>.Value = null;
    }

    /// <summary>Pauses the level in play and opens the menu, its first button focused; false when play cannot pause now.</summary>
    public bool Pause()
    {
        if (IsOpen || !EngineObject.IsAlive(menuRoot) || !CanPause())
            return false;
        Clock.IsPaused = true;
        menuRoot!.SetActive(true);
        FocusMenu(resumeBtn);
        return true;
    }

    public void Resume()
    {
        if (!IsOpen)
            return;
        menuRoot!.SetActive(false);
        Clock.IsPaused = false;
        var focus = Runtime.Current.Focus;
        focus.Scope = null;
        focus.Focused = null;
    }

    public void RestartLevel()
    {
        Resume();
        SceneController.instance.LoadScene(GameData.instance.levelId);
    }

    private void OpenOptions() => OptionsMenu.Current?.Open(() => FocusMenu(optionsBtn));

    private void Check()
    {
        if (OptionsMenu.Current is { } options && (options.IsOpen || options.ClosedFrame == Clock.FrameCount))
            return;
        var input = Runtime.Current.GameInput;
        var pauseKey = input.WasPressed(Key.Escape) || input.WasPressed(Key.P) || input.WasPressed(PadButton.Start);
        if (IsOpen)
        {
            if (pauseKey || input.WasPressed(PadButton.B))
                Resume();
        }
        else if (pauseKey)
        {
            Pause();
        }
    }

    /// <summary>Only a level in play pauses: not before one arrived, not over the result, death or level select screen, not while paused already.</summary>
    private static bool CanPause()
    {
        if (Clock.IsPaused || !EngineObject.IsAlive(SceneController.instance.sceneData))
            return false;
        // Esc over level select goes back out of the list instead.
        if (GuankaXuanze.Current is { } levels && (levels.IsOpen || levels.ClosedFrame == Clock.FrameCount))
            return false;
        var ui = SceneObject.Find("MainUi")?.GetComponent<MainUi>();
        return ui is null || !(Shown(ui.jiesuanInfo.rootGo) || Shown(ui.siwangInfo.rootGo));
    }

    private static bool Shown(SceneObject? root) => EngineObject.IsAlive(root) && root.ActiveInHierarchy;

    private void FocusMenu(SceneObject? button)
    {
        var focus = Runtime.Current.Focus;
        focus.Scope = menuRoot;
        focus.Focused = EngineObject.IsAlive(button) ? button.GetComponent<Button>() : null;
    }

    private static void OnClick(SceneObject? button, Action action)
    {
        if (UIEventListener.GetPointer(button) is { } listener)
            listener.onClick = (_, _, _) => action();
        else
            Log.Error("PauseMenu: a button of the pause menu is missing in the layout.");
    }
}
