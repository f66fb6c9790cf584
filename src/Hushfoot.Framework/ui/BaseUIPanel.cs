// Base of every window class: knows the path of its layout under "Config/Ui/", loads it as a
// clone under the medium canvas, and keeps its open, visible and full-screen flags. Derived
// classes set Path (and the full-screen flags) when they are constructed.
using System.Numerics;
using Hushfoot.Engine;

public class BaseUIPanel
{
    /// <summary>The layout path under the UI folder; also the name given to the loaded root.</summary>
    public string? Path { get; protected set; }

    /// <summary>Open has run and Clear has not.</summary>
    public bool IsOpened { get; private set; }

    public bool IsVisible { get; private set; }

    /// <summary>The loaded layout root, or null.</summary>
    protected SceneObject? go { get; private set; }

    public RectTransform? transform { get; private set; }

    protected bool m_bFullScreen;
    protected bool m_bCanShowFullScreen;

    public bool FullScreen
    {
        get => m_bFullScreen;
        set => m_bFullScreen = value;
    }

    /// <summary>The window may be shown while a full-screen window is visible.</summary>
    public bool CanShowFullScreen
    {
        get => m_bCanShowFullScreen;
        set => m_bCanShowFullScreen = value;
    }

    private Action<object?>? OnResCallBack;
    private object? toparameter;

    public void Open() => Open(null, null);

    /// <summary>Starts loading the layout; <paramref name="callback"/> gets <paramref name="toparameter"/> once it is in place.</summary>
    public void Open(Action<object?>? callback, object? toparameter = null)
    {
        OnResCallBack = callback;
        this.toparameter = toparameter;
        IsOpened = true;
        UIPanelManager.instance.LoadRes(Path, OnResLoadOver, toparameter, true);
    }

    protected virtual void OnResLoadOver(string? Path, EngineObject? obj, object? parameter)
    {
        if (obj is null)
        {
            Log.Error("资源 " + Path + " 加载失败，获取对象为null！");
            return;
        }
        if (obj is not SceneObject { Transform: RectTransform rect } root)
        {
            // A layout must be a UI tree; anything else is dropped as if it had not loaded.
            Log.Error("资源 " + Path + " 不是UI界面（根节点没有RectTransform）");
            if (obj is SceneObject other)
                EngineObject.DestroyNow(other);
            return;
        }
        go = root;
        transform = rect;
        root.Name = this.Path ?? "";
        ScenePlacement.SetLayerFromParent(root);
        setOriginParent(GameContext.Current.Game.WindowParent);
        rect.LocalScale = Vector3.One;
        OnResLoadCallBack();
        Visible(true);
    }

    /// <summary>Runs the pending open callback once and forgets it.</summary>
    protected virtual void OnResLoadCallBack()
    {
        if (OnResCallBack is null)
            return;
        OnResCallBack(toparameter);
        OnResCallBack = null;
        toparameter = null;
    }

    /// <summary>Records visibility while a layout exists; a derived class that shows or hides widgets overrides this and calls it.</summary>
    public virtual void Visible(bool visible)
    {
        if (EngineObject.IsAlive(go))
            IsVisible = visible;
    }

    public virtual bool IsCanUpdate() => IsVisible && EngineObject.IsAlive(go) && go.ActiveSelf;

    protected virtual bool OnUpdate() => IsCanUpdate();

    protected virtual bool OnLateUpdate() => IsCanUpdate();

    /// <summary>Destroys the layout at once and resets the window's state.</summary>
    public virtual void Clear()
    {
        if (EngineObject.IsAlive(go))
            EngineObject.DestroyNow(go);
        IsOpened = false;
        IsVisible = false;
        go = null;
        transform = null;
        OnResCallBack = null;
        toparameter = null;
    }

    public virtual void Close()
    {
        Clear();
        if (m_bFullScreen)
            UIPanelManager.instance.ShowOrHideAllWindow(true);
        UIPanelManager.instance.UnLoadRes(Path, OnResLoadOver);
        Path = null;
    }

    public SceneObject? getGo() => EngineObject.IsAlive(go) ? go : null;

    public void OnSetIcon(SceneObject? spriteGo, string? iconPath) => IconManager.instance.SetIcon(spriteGo, iconPath);

    public void OnSetIcon(Image? sprite, string? path) => IconManager.instance.SetIcon(sprite, path);

    /// <summary>Hangs the layout under <paramref name="tar"/>, keeping its local placement.</summary>
    private void setOriginParent(Transform? tar) => transform!.SetParent(tar, keepWorld: false);
}
