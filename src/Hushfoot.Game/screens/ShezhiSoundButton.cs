// The start screen's settings button as the sound switch: a click turns sound off or on through
// the saved switch, and the label says which, in the player's language.
using Hushfoot.Engine;
using Hushfoot.Framework.Ui;
using Hushfoot.Game.State;

namespace Hushfoot.Game.Screens;

public class ShezhiSoundButton : Component
{
    /// <summary>Rows of the text table: "Sound: on" and "Sound: off".</summary>
    public const int OnTextId = 20;

    public const int OffTextId = 21;

    public Text? label;

    protected override void OnCreate()
    {
        UIEventListener.GetPointer(SceneObject)!.onClick = OnClick;
        GameTexts.Changed += Refresh;
        Refresh();
    }

    // The saved choice is restored on the first frame, after the layout is created.
    protected override void OnFirstFrame() => Refresh();

    private void OnClick(SceneObject go, PointerEventData eventData, object? parameter)
    {
        SoundSwitch.Toggle();
        Refresh();
    }

    protected override void OnDestroyed() => GameTexts.Changed -= Refresh;

    private void Refresh()
    {
        if (EngineObject.IsAlive(label))
            label.Value = GameTexts.Get(SoundSwitch.IsOn ? OnTextId : OffTextId);
    }
}
