// The continuation of start-up: once configuration is ready it starts the services that need it.

using Hushfoot.Framework.Lifetime;
using Hushfoot.Framework.Messaging;
using Hushfoot.Framework.Resources;
using Hushfoot.Game.Input;
using Hushfoot.Game.Level;
using Hushfoot.Game.State;

namespace Hushfoot.Game.Shell;

public class GameController : Singleton<GameController>
{
    public void Init() => JsonController.instance.Init(JosnLoadCallback);

    public void JosnLoadCallback()
    {
        LanguageManager.instance.Init();
        SceneController.instance.Init();
        InputManager.instance.Init();
        SceneObjectPoolMangger.instance.SetDestroyDelay(3600);
        SceneObjectPoolMangger.instance.SetMaxSize(500);
    }

    /// <summary>The loading animation has finished: records it and tells the screens.</summary>
    public void loadingCallBack()
    {
        GameData.instance.isLoadAnimationOk = true;
        EventCenter.Broadcast(EGameEvent.MainUI_Show_Loading);
    }
}
