// The registry of the world's fixed scene objects: the entry component, the UI camera, the three
// UI canvases of the start scene, and the containers that give levels, characters, effects,
// parked pool objects and sound sources a known parent.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Framework.Lifetime;

namespace Hushfoot.Game.World;

public class GameInstance : Singleton<GameInstance>
{
    public SceneObject? tempGo;
    private Component? _main;
    private SceneObject? _mainObj;
    private Transform? _mainTransform;
    private SceneObject? _guiCameraObject;
    private Camera? _guiCamera;
    private Transform? _canvasBottomTransform;
    private Transform? _canvasMediumTransform;
    private Transform? _canvasTopTransform;
    private SceneObject? _scenesRoot;
    private SceneObject? _characterContainer;
    private SceneObject? _scenesContainer;
    private SceneObject? _effectContainer;
    private SceneObject? _hideRootContainer;
    private Transform? _hideRootContainerTransform;
    private SceneObject? _audioContainer;
    private Transform? _audioContainerTransform;

    /// <summary>The entry component; held as a component, since the entry sits above everything it starts.</summary>
    public Component? Main
    {
        get => _main;
        set
        {
            if (Same(_main, value))
                return;
            _main = value;
            MainObj = value?.SceneObject;
        }
    }

    public SceneObject? MainObj
    {
        get => _mainObj;
        set
        {
            if (Same(_mainObj, value))
                return;
            _mainObj = value;
            _mainTransform = value?.Transform;
        }
    }

    public Transform? MainTransform => _mainTransform;

    public Camera? GUICamera
    {
        get
        {
            if (!EngineObject.IsAlive(_guiCamera))
            {
                if (!EngineObject.IsAlive(_guiCameraObject))
                    _guiCameraObject = SceneObject.Find("UiCamera");
                if (EngineObject.IsAlive(_guiCameraObject))
                    _guiCamera = _guiCameraObject.GetComponent<Camera>();
            }
            return EngineObject.IsAlive(_guiCamera) ? _guiCamera : null;
        }
    }

    public Transform? CanvasBottomTransform => FindCanvas(ref _canvasBottomTransform, "BottomCanvas");

    public Transform? CanvasMediumTransform => FindCanvas(ref _canvasMediumTransform, "MediumCanvas");

    public Transform? CanvasTopTransform => FindCanvas(ref _canvasTopTransform, "TopCanvas");

    public SceneObject ScenesRoot
    {
        get => Stored(_scenesRoot) ?? (ScenesRoot = new SceneObject());
        set => _scenesRoot = value;
    }

    public SceneObject CharacterContainer
    {
        get => Stored(_characterContainer) ?? (CharacterContainer = new SceneObject());
        set => _characterContainer = value;
    }

    public SceneObject ScenesContainer
    {
        get => Stored(_scenesContainer) ?? (ScenesContainer = new SceneObject());
        set => _scenesContainer = value;
    }

    public SceneObject EffectContainer
    {
        get => Stored(_effectContainer) ?? (EffectContainer = new SceneObject());
        set => _effectContainer = value;
    }

    public SceneObject HideRootContainer
    {
        get => Stored(_hideRootContainer) ?? (HideRootContainer = new SceneObject());
        set
        {
            _hideRootContainer = value;
            _hideRootContainerTransform = value.Transform;
            value.SetActive(false);
        }
    }

    public Transform? HideRootContainerTransform
    {
        get => _hideRootContainerTransform;
        set => _hideRootContainerTransform = value;
    }

    public SceneObject AudioContainer
    {
        get => Stored(_audioContainer) ?? (AudioContainer = new SceneObject());
        set
        {
            _audioContainer = value;
            _audioContainerTransform = value.Transform;
        }
    }

    public Transform? AudioContainerTransform
    {
        get => _audioContainerTransform;
        set => _audioContainerTransform = value;
    }

    public void Init(Component tempMain)
    {
        Main = tempMain;
        SetNewGo(ScenesRoot, "ScenesRoot", null);
        SetNewGo(CharacterContainer, "CharacterGo", ScenesRoot.Transform);
        SetNewGo(EffectContainer, "EffectContainer", ScenesRoot.Transform);
        SetNewGo(ScenesContainer, "ScenesContainer", ScenesRoot.Transform);
        SetNewGo(HideRootContainer, "HideRootContainer", null);
        SetNewGo(AudioContainer, "AudioContainer", ScenesRoot.Transform);
        _ = CanvasBottomTransform;
        _ = CanvasMediumTransform;
        _ = CanvasTopTransform;
    }

    internal void SetNewGo(SceneObject go, string name, Transform? parentTar)
    {
        go.Name = name;
        if (parentTar is not null)
            go.Transform.SetParent(parentTar);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalEulerAngles = Vector3.Zero;
    }

    private static Transform? FindCanvas(ref Transform? cached, string name)
    {
        if (EngineObject.IsAlive(cached))
            return cached;
        var canvas = SceneObject.Find(name);
        if (canvas is null)
        {
            Log.Error("未找到 " + name);
            return null;
        }
        return cached = canvas.Transform;
    }

    /// <summary>
    /// The stored container, or null when there is none (a destroyed one counts as none). Every
    /// container getter goes through here: a read that finds nothing makes the container through
    /// the property's setter, the lazy form the registry's contract fixes. Init is the first read of
    /// each, so in a run the roots are all built at that one moment, during start-up.
    /// </summary>
    private static SceneObject? Stored(SceneObject? stored) => EngineObject.IsAlive(stored) ? stored : null;

    /// <summary>Destroyed objects count as nothing, so a destroyed stored value equals null.</summary>
    private static bool Same(EngineObject? stored, EngineObject? value) =>
        ReferenceEquals(EngineObject.IsAlive(stored) ? stored : null, EngineObject.IsAlive(value) ? value : null);
}
