// The start screen's settings button as the sound switch: a click turns sound off or on through
// the saved switch, and the label says which.
using Hushfoot.Engine;

namespace Hushfoot.Game.Game;

public class ShezhiSoundButton : Component
{
    public const string OnLabel = "声音：开";
    public const string OffLabel = "声音：关";

    public Text? label;

    protected override void OnCreate()
    {
        UIEventListener.GetPointer(SceneObject)!.onClick = OnClick;
        Refresh();
    }

    // The saved choice is restored on the first frame, after the layout is created.
    protected override void OnFirstFrame() => Refresh();

    private void OnClick(SceneObject go, PointerEventData eventData, object? parameter)
    {
        SoundSwitch.Toggle();
        Refresh();
    }

    private void Refresh()
    {
        if (EngineObject.IsAlive(label))
            label.Value = SoundSwitch.IsOn ? OnLabel : OffLabel;
    }
}
