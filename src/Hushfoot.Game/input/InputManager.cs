// Touch steering: while a finger is down the hero runs in the direction of the finger's latest
// movement (screen x to world x, screen y to world z); lifting the finger stops it. The phases of
// each touch are announced as InputOnDrag 1, 2 and 3. Beside drags, the joystick direction (keys,
// d-pad and stick through the input axes, camera-relative) steers while no drag is held; letting
// go stops the hero. Nothing steers while play is paused.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Framework.Lifetime;
using Hushfoot.Framework.Messaging;
using Hushfoot.Framework.Scheduling;
using Hushfoot.Game.Level;
using Hushfoot.Game.Util;
using Hushfoot.Game.World;

namespace Hushfoot.Game.Input;

public class InputManager : Singleton<InputManager>
{
    /// <summary>Layers the editor-mode pick hits: clearance zones (8) and characters (11).</summary>
    public const int EditorPickMask = (1 << (int)SpriteLayerEnum.tongguan) | (1 << (int)SpriteLayerEnum.sphere);

    /// <summary>How far the editor-mode pick reaches.</summary>
    public const float EditorPickDistance = 100f;

    public bool m_IsCanHandleInput = true;
    public bool isCameraDrag = true;
    public bool isDrag;
    public Vector2 lastPosition;
    public Vector2 Position;
    public SceneObject? DragGo;
    public Vector3 DragPos;
    public bool isMove;
    public int count;
    public List<SceneObject> listGo = new();
    public List<Vector3> listPos = new();
    public SceneObject? bianjiGo;
    public List<SceneObject> pathListGo = new();
    public Tween? tweenDrag;

    private readonly Action _dragFun;
    private readonly Action _stickFun;
    private bool _stickSteering;

    public InputManager()
    {
        _dragFun = DragFun;
        _stickFun = StickFun;
        SceneController.instance.LevelRemoved += () => isMove = false;
    }

    /// <summary>The developer panel last created, which says whether a press picks for its editor mode.</summary>
    public IEditorModeSource? EditorMode { get; set; }

    /// <summary>Raised on every frame in which keys, d-pad or stick move the hero.</summary>
    public event Action? StickMoved;

    public void Init()
    {
        var gestures = Runtime.Current.Gestures;
        gestures.TouchStart += OnDragStart;
        gestures.TouchHeld += OnDrag;
        gestures.TouchUp += OnDragEnd;
        EventCenter.AddListener<bool>(EGameEvent.Input_IsCanHandleInput, OnHandleInput);
        // Keys and stick steer in the frame's input step, like drags, so the hero moves in the frame they arrive.
        Runtime.Current.InputRead += _stickFun;
    }

    public void Clear()
    {
        var gestures = Runtime.Current.Gestures;
        gestures.TouchStart -= OnDragStart;
        gestures.TouchHeld -= OnDrag;
        gestures.TouchUp -= OnDragEnd;
    }

    /// <summary>Allows or stops steering; stopping it stops the hero in that frame, whatever steers it: a touch in progress
    /// ends, and keys, d-pad or stick held down no longer run it.</summary>
    public void OnHandleInput(bool bo)
    {
        m_IsCanHandleInput = bo;
        if (bo)
            return;
        if (isDrag)
            EndTouch();
        if (_stickSteering)
        {
            _stickSteering = false;
            SceneController.instance.sceneData?.Move(Vector3.Zero);
        }
    }

    public bool GetHandleInput() => m_IsCanHandleInput;

    public void OnDragStart(Gesture gesture)
    {
        if (!Accepts())
            return;
        // A drag takes over from keys and stick.
        _stickSteering = false;
        if (EditorMode is { IsEditorMode: true })
            PickForEditor(gesture.Position);
        isDrag = true;
        Tick.AddUpdate(_dragFun);
        EventCenter.Broadcast(EGameEvent.InputOnDrag, 1);
    }

    public void OnDrag(Gesture gesture)
    {
        if (!Accepts() || !isDrag)
            return;
        var finger = gesture.Position;
        if (VectorMath.ApproximatelyEqual(gesture.StartPosition, finger))
            return;
        if (VectorMath.ApproximatelyEqual(finger, lastPosition) || isMove)
            return;
        if (!VectorMath.ApproximatelyEqual(lastPosition, Position) && !VectorMath.ApproximatelyEqual(Position, finger))
            lastPosition = Position;
        Position = finger;
        // Gestures run in the frame's input step, before physics: the new direction reaches the hero's
        // mover in time for this frame's move. DragFun, in the later update pass, hands the same
        // direction on and keeps it while the finger rests.
        DragFun();
        EventCenter.Broadcast(EGameEvent.InputOnDrag, 2);
    }

    /// <summary>Ends the touch wherever the finger is lifted: one lifted at its start point (a tap, or a drag that came back)
    /// ends it too, so that the hero does not run on with no finger down and keys and stick steer again.</summary>
    public void OnDragEnd(Gesture gesture)
    {
        if (!Accepts() || !isDrag)
            return;
        EndTouch();
    }

    private void EndTouch()
    {
        DragGo = null;
        isCameraDrag = true;
        isDrag = false;
        lastPosition = Vector2.Zero;
        Position = Vector2.Zero;
        SceneController.instance.sceneData?.Move(Vector3.Zero);
        Tick.RemoveUpdate(_dragFun);
        EventCenter.Broadcast(EGameEvent.InputOnDrag, 3);
    }

    /// <summary>Hands the latest finger movement, in pixels, to the level in play.</summary>
    public void DragFun()
    {
        var dir = new Vector3(Position.X, 0f, Position.Y) - new Vector3(lastPosition.X, 0f, lastPosition.Y);
        SceneController.instance.sceneData?.Move(dir);
    }

    /// <summary>Keys, d-pad and stick steer while no drag is held; the frame they let go, the hero stops.</summary>
    public void StickFun()
    {
        if (isDrag || Clock.IsPaused || !Accepts())
            return;
        var dir = GameUtils.OnGetJoyStickDirVector();
        if (dir != Vector3.Zero)
        {
            _stickSteering = true;
            SceneController.instance.sceneData?.Move(dir);
            StickMoved?.Invoke();
        }
        else if (_stickSteering)
        {
            _stickSteering = false;
            SceneController.instance.sceneData?.Move(Vector3.Zero);
        }
    }

    /// <summary>The guard of every touch handler.</summary>
    private bool Accepts() => m_IsCanHandleInput && CameraManager.instance.IsMainCameraExist();

    private void PickForEditor(Vector2 point)
    {
        var ray = CameraManager.instance.ScreenPointToRay(new Vector3(point.X, point.Y, 0f));
        if (Runtime.Current.Physics.Raycast(ray.Origin, ray.Direction, EditorPickDistance, EditorPickMask, out var hit) &&
            EngineObject.IsAlive(hit.Transform))
            bianjiGo = hit.Collider.SceneObject;
    }
}
