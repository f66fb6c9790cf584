// The main screen: the start screen and HUD over the level, the result screen on clearing, the
// death screen with its timed restart, and the coins that fly from the world onto the counter.
// Every screen is a subtree of the layout; showing one activates its root.
using System.Globalization;
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Game;

public class MainUi : Component
{
    /// <summary>Seconds of flight per canvas unit of distance: 0.7 s per 1000 units.</summary>
    public const float CoinSecondsPerUnit = 0.0007f;

    /// <summary>Real-time seconds between the death screen and the reload of the level.</summary>
    public const float DeathRestartDelay = 1.0f;

    public SceneObject? loadingGo;
    public SceneObject? RootGo;
    public Image? SceneLoadingGo;
    public SceneObject? uiTexiao;
    public MainUiKaishiInfo kaishiInfo = new();
    public MainUiGameInfo gameInfo = new();
    public MainUiSiwangInfo siwangInfo = new();
    public MainUiJiesuanInfo jiesuanInfo = new();
    public MainUiPifuInfo pifuInfo = new();
    public SceneObject? sceneEditorGo;
    public SceneObject? sceneEditorBtn;
    public SceneObject? ceshiBtn;
    public SceneObject? gmBtn;
    public SceneObject? gmPanel;
    public bool isInit = true;

    protected override void OnCreate()
    {
        ShowKaishi();
        OnClick(jiesuanInfo.btnGo, "jiesuanInfo.btnGo", OnJiesuanClickBtn);
        OnClick(siwangInfo.diGo, "siwangInfo.diGo", OnJiesuanClickBtn);
        OnClick(siwangInfo.chongxinKaishi, "siwangInfo.chongxinKaishi", OnJiesuanClickBtn);
        OnClick(gameInfo.shuaxinBtn, "gameInfo.shuaxinBtn", OnGameClickBtn);
        // The result screen's restart button is handled by the same click handler; wiring it lets
        // the layout offer a restart there too.
        OnClick(jiesuanInfo.chongxinKaishiBtn, "jiesuanInfo.chongxinKaishiBtn", OnJiesuanClickBtn);
        EventCenter.AddListener(EGameEvent.Scene_Clearance, ShowJiesuan);
        EventCenter.AddListener(EGameEvent.SceneLoadComplete, SceneLoadComplete);
        EventCenter.AddListener<int>(EGameEvent.InputOnDrag, InputOnDrag);
        EventCenter.AddListener(EGameEvent.Scene_RoundEnd, ShowSiwang);
        EventCenter.AddListener<Vector3>(EGameEvent.Scene_ShuaJinbi, Scene_ShuaJinbi);
    }

    public void ShowKaishi()
    {
        Need(kaishiInfo.rootGo, "kaishiInfo.rootGo").SetActive(true);
        Need(gameInfo.rootGo, "gameInfo.rootGo").SetActive(false);
        Need(jiesuanInfo.rootGo, "jiesuanInfo.rootGo").SetActive(false);
        Need(siwangInfo.rootGo, "siwangInfo.rootGo").SetActive(false);
        ShowGame();
    }

    public void ShowGame()
    {
        Need(gameInfo.rootGo, "gameInfo.rootGo").SetActive(true);
        Need(gameInfo.jinbiText, "gameInfo.jinbiText").Value = SavedJinbi().ToString(CultureInfo.InvariantCulture);
        Need(gameInfo.levelText, "gameInfo.levelText").Value = "Level " + GameData.instance.levelId.ToString(CultureInfo.InvariantCulture);
        Tick.RemoveCallback(SiwangRestart);
    }

    public void SceneLoadComplete()
    {
        GameData.instance.Init();
        ShowKaishi();
        ShowGame();
    }

    public void ShowJiesuan() => Need(jiesuanInfo.rootGo, "jiesuanInfo.rootGo").SetActive(true);

    public void ShowSiwang()
    {
        Need(siwangInfo.rootGo, "siwangInfo.rootGo").SetActive(true);
        Tick.AddCallback(SiwangRestart, DeathRestartDelay, 1, true);
    }

    public void SiwangRestart() => SceneController.instance.LoadScene(GameData.instance.levelId);

    public void InputOnDrag(int phase)
    {
    }

    /// <summary>A coin flies from the canvas point over <paramref name="pos"/> to the counter and counts when it lands.</summary>
    public void Scene_ShuaJinbi(Vector3 pos)
    {
        var p = CameraManager.instance.WorldToScreenPoint(pos);
        var model = Need(gameInfo.jinbiModel, "gameInfo.jinbiModel");
        var root = Need(gameInfo.rootGo, "gameInfo.rootGo");
        var target = Need(gameInfo.jinbiGo, "gameInfo.jinbiGo");
        var coin = SceneObject.Instantiate(model)
            ?? throw new InvalidOperationException("MainUi: the flying coin could not be made from gameInfo.jinbiModel.");
        GameUtils.SetParent(coin.Transform, root.Transform, true);
        if (coin.Transform is RectTransform rect)
            rect.AnchoredPosition = new Vector2(p.X, p.Y);
        coin.Transform.LocalScale = Vector3.One;
        var end = LaidOutLocalPosition(target.Transform);
        var d = Vector3.Distance(LaidOutLocalPosition(coin.Transform), end);
        coin.Transform.MoveLocalTo(end, d * CoinSecondsPerUnit).Snap(false).OnComplete(() => OnCoinLanded(coin));
    }

    public void ShuaxinJinbi() =>
        Need(gameInfo.jinbiText, "gameInfo.jinbiText").Value = SavedJinbi().ToString(CultureInfo.InvariantCulture);

    public void OnJiesuanClickBtn(SceneObject go, PointerEventData eventData, object? parameter)
    {
        if (go == jiesuanInfo.btnGo)
        {
            var saves = Runtime.Current.Saves;
            var n = saves.GetInt(EDATA.Level, 1);
            saves.SetInt(EDATA.Level, n + 1);
            SceneController.instance.LoadScene(n + 1);
        }
        else if (go == jiesuanInfo.chongxinKaishiBtn || go == siwangInfo.diGo || go == siwangInfo.chongxinKaishi)
        {
            SceneController.instance.LoadScene(GameData.instance.levelId);
        }
    }

    public void OnGameClickBtn(SceneObject go, PointerEventData eventData, object? parameter)
    {
        if (go == gameInfo.shuaxinBtn)
            SceneController.instance.LoadScene(GameData.instance.levelId);
    }

    /// <summary>A level-select entry: <paramref name="parameter"/> is the boxed level number.</summary>
    public void GuankaXuanzeMenuClickBtn(SceneObject go, PointerEventData eventData, object? parameter)
    {
        var number = (int)parameter!;
        ShowGame();
        SceneController.instance.LoadScene(number);
    }

    public void HideLoading()
    {
        if (!GameData.instance.isInit)
            return;
        Need(loadingGo, "loadingGo").SetActive(false);
        isInit = false;
    }

    public void Init() => isInit = false;

    private void OnCoinLanded(SceneObject coin)
    {
        Runtime.Current.Saves.SetInt(EDATA.Jinbi, SavedJinbi() + 1);
        ShuaxinJinbi();
        Need(gameInfo.jinbiTween, "gameInfo.jinbiTween").Restart();
        EngineObject.Destroy(coin);
    }

    private static int SavedJinbi() => Runtime.Current.Saves.GetInt(EDATA.Jinbi, 0);

    private static void OnClick(SceneObject? widget, string name, UIEventListener.VoidDelegate1 handler) =>
        (UIEventListener.GetPointer(widget) ?? throw new InvalidOperationException($"MainUi: {name} is missing in the layout.")).onClick = handler;

    /// <summary>The local position that the anchors give a rectangle now; reading the anchored position brings it in line.</summary>
    private static Vector3 LaidOutLocalPosition(Transform transform)
    {
        if (transform is RectTransform rect)
            _ = rect.AnchoredPosition;
        return transform.LocalPosition;
    }

    /// <summary>A layout reference a step needs; a missing one fails the step with its name.</summary>
    private static T Need<T>(T? reference, string name) where T : EngineObject =>
        EngineObject.IsAlive(reference) ? reference : throw new InvalidOperationException($"MainUi: {name} is missing in the layout.");
}
