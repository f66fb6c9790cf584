// The continuation of start-up: once configuration is ready it starts the services that need it.
public class GameController : Singleton<GameController>
{
    public void Init() => JsonController.instance.Init(JosnLoadCallback);

    public void JosnLoadCallback()
    {
        SceneObjectPoolMangger.instance.SetDestroyDelay(3600);
        SceneObjectPoolMangger.instance.SetMaxSize(500);
    }
}
