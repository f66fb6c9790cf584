// The entry component: the engine creates it with the start scene, which runs start-up, and
// calls it once per frame, which pumps the scheduler's three passes.
using Hushfoot.Engine;

public class Main : Component
{
    protected override void OnCreate() => Init();

    protected override void OnFrame()
    {
        // The late and fixed lists run once per rendered frame, right after the update pass.
        Tick.Update();
        Tick.LateUpdate();
        Tick.FixedUpdate();
    }

    public void Init()
    {
        Log.Info("Main.Init");
        SceneObject.KeepAcrossSceneChanges();
        GameInstance.instance.Init(this);
        CoroutineManager.Init(SceneObject);
        CameraManager.instance.Init();
        GameConfig.instance.Init();
        GameController.instance.Init();
    }

    /// <summary>The publisher's SDK needs no start call on the desktop.</summary>
    public void SdkInit()
    {
    }
}
