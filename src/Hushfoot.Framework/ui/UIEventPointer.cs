// The pointer listener of a widget: relays the engine's pointer, selection and toggle notices to
// its slots with the caller's parameter, the click among them (long-press mode in the base).
using Hushfoot.Engine;

namespace Hushfoot.Framework.Ui;

public class UIEventPointer : UIEventPointerBase
{
    public UIEventListener.VoidDelegate1? onClick;

    internal void OnToggleValueChanged(bool isOn) => onToggleValueChanged?.Invoke(toggle!, isOn, parameter);

    private protected override void InvokeClick(PointerEventData data) => onClick?.Invoke(SceneObject, data, parameter);
}
