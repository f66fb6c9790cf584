// Where screens get the listener component of a widget: each form finds the widget's listener of
// its kind or attaches one, so a widget has at most one per kind and every caller shares it.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Ui;

public static class UIEventListener
{
    public delegate void VoidDelegate1(SceneObject go, PointerEventData eventData, object? parameter);

    public delegate void VoidDelegate2(UiEventData eventData, object? parameter);

    public delegate void VoidDelegate3(Toggle toggle, bool isOn, object? paramter);

    public delegate void VoidDelegate4<T>(SceneObject go, PointerEventData eventData, T t);

    /// <summary>The widget's pointer listener with <paramref name="p"/> as its parameter; null for a missing widget.</summary>
    public static UIEventPointer? GetPointer(SceneObject? go, object? p = null)
    {
        if (!EngineObject.IsAlive(go))
            return null;
        var listener = FindOrAdd<UIEventPointer>(go);
        listener.parameter = p;
        return listener;
    }

    /// <summary>The widget's pointer listener with a long-press threshold; long-press mode starts once its slot is set.</summary>
    public static UIEventPointer GetLongPointer(SceneObject go, object? p = null, float longMarginTime = 1.0f)
    {
        var listener = FindOrAdd<UIEventPointer>(RequireAlive(go, nameof(go)));
        listener.parameter = p;
        listener.longPressTimeMargin = longMarginTime;
        return listener;
    }

    /// <summary>The toggle's pointer listener, subscribed (once more on every call) to the toggle's value changes.</summary>
    public static UIEventPointer GetPointer(Toggle toggle, object? p = null)
    {
        var listener = FindOrAdd<UIEventPointer>(RequireAlive(toggle, nameof(toggle)).SceneObject);
        listener.parameter = p;
        listener.toggle = toggle;
        toggle.ValueChanged += listener.OnToggleValueChanged;
        return listener;
    }

    public static UIEventDrag GetDrag(SceneObject go, object? p = null)
    {
        var listener = FindOrAdd<UIEventDrag>(RequireAlive(go, nameof(go)));
        listener.parameter = p;
        return listener;
    }

    /// <summary>The scroll view's drag listener, which hands every drag to the scroll view before its own slots.</summary>
    public static UIEventDrag GetDrag(ScrollView sr, object? p = null)
    {
        var listener = FindOrAdd<UIEventDrag>(RequireAlive(sr, nameof(sr)).SceneObject);
        listener.parameter = p;
        listener.sr = sr;
        return listener;
    }

    /// <summary>The widget's typed listener with <paramref name="t"/> as click value and parameter; null for a missing widget.</summary>
    public static UIEventPointerT<T>? GetPointerT<T>(SceneObject? go, T t)
    {
        var listener = GetPointerT<T>(go);
        if (listener is null)
            return null;
        listener.paramT = t;
        listener.parameter = t;
        return listener;
    }

    /// <summary>The widget's typed listener with its values as they were; null for a missing widget.</summary>
    public static UIEventPointerT<T>? GetPointerT<T>(SceneObject? go) =>
        EngineObject.IsAlive(go) ? FindOrAdd<UIEventPointerT<T>>(go) : null;

    private static TListener FindOrAdd<TListener>(SceneObject go) where TListener : Component, new() =>
        go.GetComponent<TListener>() ?? go.AddComponent<TListener>();

    private static TObject RequireAlive<TObject>(TObject? widget, string name) where TObject : EngineObject =>
        EngineObject.IsAlive(widget) ? widget : throw new ArgumentException("A live widget is required.", name);
}
