// The typed twin of the pointer listener: the same notices and long-press mode, but its click
// slot receives the typed value paramT; every other slot receives parameter.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Ui;

public class UIEventPointerT<T> : UIEventPointerBase
{
    public T paramT = default!;
    public UIEventListener.VoidDelegate4<T>? onClick;

    private protected override void InvokeClick(PointerEventData data) => onClick?.Invoke(SceneObject, data, paramT);
}
