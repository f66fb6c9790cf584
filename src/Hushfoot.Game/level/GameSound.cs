// Placed in the start scene: on the first frame, once start-up has run whatever the order of
// creation, it restores the saved sound switch and starts the background loop. It also gives
// play its sound: footsteps on the hero's running clip, and a sting on clearance and on capture.
using Hushfoot.Engine;
using Vantor;
using Hushfoot.Framework.Messaging;
using Hushfoot.Framework.Resources;
using Hushfoot.Game.State;

namespace Hushfoot.Game.Level;

public class GameSound : Component
{
    public const string FootstepPath = "Audio/footstep";
    public const string ClearancePath = "Audio/tongguan";
    public const string CapturePath = "Audio/siwang";

    // Main's object lives for the whole run, and so do these handlers, like every handler on the bus.
    protected override void OnCreate()
    {
        EventCenter.AddListener(EGameEvent.SceneLoadComplete, OnSceneLoadComplete);
        EventCenter.AddListener(EGameEvent.Scene_Clearance, OnClearance);
        EventCenter.AddListener(EGameEvent.Scene_RoundEnd, OnRoundEnd);
    }

    protected override void OnFirstFrame() => SoundSwitch.Restore();

    // The clips' events reach the components next to the hero's animation player, so the relay sits there.
    private static void OnSceneLoadComplete()
    {
        var player = SceneController.instance.sceneData?.sphere?.nac;
        if (!EngineObject.IsAlive(player))
            return;
        var relay = player.SceneObject.GetComponent<AnimNotify>() ?? player.SceneObject.AddComponent<AnimNotify>();
        relay.SetAnimActionCallBack(OnStep);
    }

    private static void OnStep(int id) => AudioManager.instance.PlayOneAudio(FootstepPath);

    private static void OnClearance() => AudioManager.instance.PlayOneAudio(ClearancePath);

    // A catch after the clearance ends nothing, so it makes no sound.
    private static void OnRoundEnd()
    {
        if (!GameData.instance.isClearance)
            AudioManager.instance.PlayOneAudio(CapturePath);
    }
}
