// Keeps at most one window object per window class; opens, shows, hides, orders and closes
// windows by class. While a visible full-screen window is registered, other windows are shown
// only if they are allowed over full-screen windows.
using System.Globalization;

namespace Korvo.UI.Window;

public class UIPanelManager : Singleton<UIPanelManager>
{
    public Dictionary<Type, BaseUIPanel> m_lOpenWindowModule = new();

    public void Open<T>() where T : BaseUIPanel, new() => Open<T>(null, null, null);

    /// <summary>Creates, registers and opens the window of class T, or shows it again; a re-show calls
    /// <paramref name="callback"/> at once with <paramref name="Inparameter"/>, a first open after the load with <paramref name="toParameter"/>.</summary>
    public void Open<T>(Action<object?>? callback, object? Inparameter = null, object? toParameter = null) where T : BaseUIPanel, new()
    {
        if (!m_lOpenWindowModule.TryGetValue(typeof(T), out var window))
        {
            window = new T();
            m_lOpenWindowModule.Add(typeof(T), window);
        }
        if (!window.IsOpened)
        {
            window.Open(callback, toParameter);
            return;
        }
        if (window.IsVisible)
            return;
        window.Visible(MayShow(window));
        callback?.Invoke(Inparameter);
    }

    public void Close<T>() where T : BaseUIPanel
    {
        if (!m_lOpenWindowModule.Remove(typeof(T), out var window))
            return;
        window.Close();
    }

    public void Close(Type type)
    {
        if (!m_lOpenWindowModule.TryGetValue(type, out var window) || window is null)
            return;
        window.Close();
        m_lOpenWindowModule.Remove(type);
    }

    public bool IsOpen<T>() where T : BaseUIPanel => m_lOpenWindowModule.ContainsKey(typeof(T));

    /// <summary>Hides a registered window, or shows it under the full-screen rule.</summary>
    public void Visible<T>(bool visible) where T : BaseUIPanel
    {
        if (!m_lOpenWindowModule.TryGetValue(typeof(T), out var window))
            return;
        if (visible && !window.IsVisible)
            window.Visible(MayShow(window));
        else
            window.Visible(visible);
    }

    /// <summary>Draws the window over its siblings.</summary>
    public void setWindowTop<T>() where T : BaseUIPanel
    {
        if (m_lOpenWindowModule.TryGetValue(typeof(T), out var window) && window.getGo() is { } go)
            go.Transform.SetAsLastSibling();
    }

    /// <summary>Draws the window under its siblings.</summary>
    public void setWindowBottom<T>() where T : BaseUIPanel
    {
        if (m_lOpenWindowModule.TryGetValue(typeof(T), out var window) && window.getGo() is { } go)
            go.Transform.SetAsFirstSibling();
    }

    public void ShowOrHideAllWindow(bool bFlag)
    {
        var haveFullScreen = IsHaveFullScreen();
        // A snapshot, so that a window's own Visible may open or close windows.
        foreach (var window in m_lOpenWindowModule.Values.ToArray())
        {
            if (!bFlag)
            {
                if (!window.CanShowFullScreen)
                    window.Visible(false);
            }
            else if (!haveFullScreen)
                window.Visible(true);
            else
                window.Visible(window.FullScreen || window.CanShowFullScreen);
        }
    }

    /// <summary>Some registered window is full-screen, visible or not.</summary>
    public bool IsHaveFullScreen()
    {
        foreach (var window in m_lOpenWindowModule.Values)
        {
            if (window.FullScreen)
                return true;
        }
        return false;
    }

    public bool IsHaveOpenFullScreen()
    {
        foreach (var window in m_lOpenWindowModule.Values)
        {
            if (window.FullScreen && window.IsVisible)
                return true;
        }
        return false;
    }

    public List<BaseUIPanel> GetOpenFullScreenList()
    {
        var list = new List<BaseUIPanel>();
        foreach (var window in m_lOpenWindowModule.Values)
        {
            if (window.FullScreen && window.IsVisible)
                list.Add(window);
        }
        return list;
    }

    /// <summary>Loads the layout "Config/Ui/" + <paramref name="path"/> as a clone; <paramref name="isLoadDependencies"/> is unused.</summary>
    public void LoadRes(string? path, ResHelper.OnResNodeLoadOver callback, object? parameter, bool isLoadDependencies = true) =>
        ResLoad.instance.LoadAssetBundle(FullPath(path), callback, parameter, true);

    /// <summary>Layouts are clones owned by their windows: there is nothing to release.</summary>
    public void UnLoadRes(string? path, ResHelper.OnResNodeLoadOver callback)
    {
    }

    private static string FullPath(string? path) => string.Format(CultureInfo.InvariantCulture, "{0}{1}", GameContext.Current.Game.UiPath, path);

    private bool MayShow(BaseUIPanel window) => !IsHaveOpenFullScreen() || window.CanShowFullScreen;
}
