// Placed beside the main screen: gives keyboard and pad focus to the panel that has the player's
// attention. The result panel focuses its next-level button and the death screen its restart
// button, so Enter or the pad's A goes on at once; a level arriving hands the arrows back to steering.
using Hushfoot.Engine;
using Hushfoot.Framework.Messaging;

namespace Hushfoot.Game.Screens;

public class ScreenFocus : Component
{
    protected override void OnCreate()
    {
        EventCenter.AddListener(EGameEvent.Scene_Clearance, OnClearance);
        EventCenter.AddListener(EGameEvent.Scene_RoundEnd, OnRoundEnd);
        EventCenter.AddListener(EGameEvent.SceneLoadComplete, OnSceneLoadComplete);
    }

    private MainUi? Screens => EngineObject.IsAlive(this) ? SceneObject.GetComponent<MainUi>() : null;

    private void OnClearance()
    {
        if (Screens is { } ui)
            FocusOn(ui.jiesuanInfo.rootGo, ui.jiesuanInfo.btnGo);
    }

    private void OnRoundEnd()
    {
        if (Screens is { } ui)
            FocusOn(ui.siwangInfo.rootGo, ui.siwangInfo.chongxinKaishi);
    }

    private void OnSceneLoadComplete()
    {
        var focus = Runtime.Current.Focus;
        focus.Scope = null;
        focus.Focused = null;
    }

    private static void FocusOn(SceneObject? panel, SceneObject? button)
    {
        if (!EngineObject.IsAlive(panel))
            return;
        var focus = Runtime.Current.Focus;
        focus.Scope = panel;
        focus.Focused = EngineObject.IsAlive(button) ? button.GetComponent<Button>() : null;
    }
}
