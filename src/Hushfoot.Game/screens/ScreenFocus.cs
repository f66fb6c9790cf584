// Placed beside the main screen: gives keyboard and pad focus to the panel that has the player's
// attention. The result panel focuses its next-level button and the death screen its restart
// button, so Enter or the pad's A goes on at once; a level arriving hands the arrows back to steering.
// It follows the panels the main screen shows, not the events behind them: a catch after the clear
// shows no death screen, so the focus stays on the result panel (and a clear after a catch on the death screen).
using Hushfoot.Engine;
using Hushfoot.Framework.Messaging;

namespace Hushfoot.Game.Screens;

public class ScreenFocus : Component
{
    protected override void OnCreate()
    {
        if (SceneObject.GetComponent<MainUi>() is { } ui)
        {
            ui.ResultShown += () => FocusOn(ui.jiesuanInfo.rootGo, ui.jiesuanInfo.btnGo);
            ui.DeathShown += () => FocusOn(ui.siwangInfo.rootGo, ui.siwangInfo.chongxinKaishi);
        }
        EventCenter.AddListener(EGameEvent.SceneLoadComplete, OnSceneLoadComplete);
    }

    private void OnSceneLoadComplete()
    {
        var focus = Runtime.Current.Focus;
        focus.Scope = null;
        focus.Focused = null;
    }

    private void FocusOn(SceneObject? panel, SceneObject? button)
    {
        if (!EngineObject.IsAlive(this) || !EngineObject.IsAlive(panel))
            return;
        var focus = Runtime.Current.Focus;
        focus.Scope = panel;
        focus.Focused = EngineObject.IsAlive(button) ? button.GetComponent<Button>() : null;
    }
}
