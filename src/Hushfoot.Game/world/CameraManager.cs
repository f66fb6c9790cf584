// The cameras of the game: finds the main camera and the camera rig once at start-up and answers
// coordinate questions (rays through screen points, world points on the middle canvas).
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Framework.Lifetime;
using Hushfoot.Game.State;

namespace Hushfoot.Game.World;

public class CameraManager : Singleton<CameraManager>
{
    /// <summary>How far and how long the camera shakes on a catch.</summary>
    public static readonly Vector3 ShakeAmount = new(0.25f, 0f, 0.18f);

    public const float ShakeSeconds = 0.35f;

    private Vector3 _restPosition;

    public Camera? MainCamera { get; set; }

    public Transform? MainCameraTran { get; private set; }

    public CameraRig? cameraController;
    public Transform? cameraControllerTran;
    public CameraRigInput? inputSource;
    public Transform? target;

    public Vector3 MainCameraPos => EngineObject.IsAlive(MainCameraTran) ? MainCameraTran.Position : Vector3.Zero;

    public void Init()
    {
        if (MainCamera is not null)
            return;
        var main = SceneObject.Find("Main Camera");
        if (main is not null)
        {
            MainCamera = main.GetComponent<Camera>();
            MainCameraTran = main.Transform;
            // The view is drawn from it, and steering by keys and stick turns with it.
            if (MainCamera is not null)
                Runtime.Current.Cameras.Main = MainCamera;
        }
        var rig = SceneObject.Find("Camera Rig");
        if (rig is not null)
        {
            cameraController = rig.GetComponent<CameraRig>();
            cameraControllerTran = rig.Transform;
        }
        inputSource = SceneObject.Find("Input Source")?.GetComponent<CameraRigInput>();
    }

    /// <summary>A short shake of the main camera that ends where it began; none with reduced motion on.</summary>
    public void Shake()
    {
        if (!EngineObject.IsAlive(MainCameraTran) || PlayerOptions.ReducedMotion)
            return;
        if (Tweens.Kill(MainCameraTran) > 0)
            MainCameraTran.LocalPosition = _restPosition;
        _restPosition = MainCameraTran.LocalPosition;
        MainCameraTran.PunchPosition(ShakeAmount, ShakeSeconds);
    }

    public bool IsMainCameraExist() => EngineObject.IsAlive(MainCamera);

    public Ray ScreenPointToRay(Vector3 pos) =>
        EngineObject.IsAlive(MainCamera) ? MainCamera.ScreenPointToRay(pos) : new Ray(Vector3.Zero, Vector3.Zero);

    /// <summary>A world point on the middle canvas, in canvas units from its centre.</summary>
    public Vector2 WorldToScreenPoint(Vector3 pos)
    {
        if (!EngineObject.IsAlive(MainCamera))
            return new Vector2(pos.X, pos.Y);
        var canvas = GameInstance.instance.CanvasMediumTransform as RectTransform;
        var size = canvas?.Size ?? Vector2.Zero;
        var s = MainCamera.WorldToScreenPoint(pos);
        var settings = Runtime.Current.Settings;
        var w = settings.ScreenWidth;
        var h = settings.ScreenHeight;
        var hw = w / 2;
        var hh = h / 2;
        return new Vector2((s.X - hw) / w * size.X, (s.Y - hh) / h * size.Y);
    }

    public Vector3 WorldToViewportPoint(Vector3 pos) =>
        EngineObject.IsAlive(MainCamera) ? MainCamera.WorldToViewportPoint(pos) : pos;

    public void SetTarget(Transform? tar)
    {
        target = tar;
        if (EngineObject.IsAlive(cameraController))
            cameraController.Anchor = tar;
    }

    public void SetTarget(SceneObject? tar) => SetTarget(tar?.Transform);

    public void SetIsInputEnabled(bool bo)
    {
        if (EngineObject.IsAlive(inputSource))
            inputSource.Enabled = bo;
    }

    public void OnSetMainCameraEnable(bool enable)
    {
        if (EngineObject.IsAlive(MainCamera))
            MainCamera.Enabled = enable;
    }

    public void InputYaw(float deltaYaw)
    {
        if (EngineObject.IsAlive(inputSource))
            inputSource.YawInput = deltaYaw;
    }

    public void InputPitch(float deltaPitch)
    {
        if (EngineObject.IsAlive(inputSource))
            inputSource.PitchInput = deltaPitch;
    }
}
