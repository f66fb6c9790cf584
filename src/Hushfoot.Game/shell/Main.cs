// The entry component: the engine creates it with the start scene, which runs start-up in the
// game context of its runtime, and calls it once per frame, which runs that context's frame.
using Hushfoot.Engine;
using Hushfoot.Framework;
using Hushfoot.Framework.Scheduling;
using Hushfoot.Game.World;

namespace Hushfoot.Game.Shell;

public class Main : Component
{
    private GameContext? _context;

    protected override void OnCreate() => Init();

    protected override void OnFrame() => _context?.RunFrame();

    public void Init()
    {
        // The host may have started the run's context already; components created before Main use it too.
        _context = FrameworkHandover.HandOver(GameContext.Of(SceneObject.Runtime));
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
