// The start screen's options button: opens the options screen; closing it gives the focus back here.
using Hushfoot.Engine;
using Hushfoot.Framework.Ui;

namespace Hushfoot.Game.Screens;

public class OpenOptionsButton : Component
{
    protected override void OnCreate() => UIEventListener.GetPointer(SceneObject)!.onClick = (_, _, _) => Open();

    private void Open() => OptionsMenu.Current?.Open(() =>
    {
        if (EngineObject.IsAlive(this))
            Runtime.Current.Focus.Focused = GetComponent<Button>();
    });
}
