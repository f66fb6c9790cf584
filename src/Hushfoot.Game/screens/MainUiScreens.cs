// The layout references of the main screen's five screens, one plain record per screen, filled
// in the start scene's UI layout.
using Hushfoot.Engine;

namespace Hushfoot.Game.Screens;

/// <summary>The start screen.</summary>
[TemplateRecord]
public class MainUiKaishiInfo
{
    public SceneObject? rootGo;
    public Button? pifuBtn;
    public Button? shezhiBtn;
    public Text? zuanshiText;
    public Text? xingxingText;
}

/// <summary>The in-game HUD: level label, coin counter and the restart button.</summary>
[TemplateRecord]
public class MainUiGameInfo
{
    public SceneObject? rootGo;
    public Text? levelText;
    public Text? countText;
    public SceneObject? shuaxinBtn;
    public TweenPlayer? jinbiTween;
    public SceneObject? jinbiGo;
    public Text? jinbiText;
    public Template? jinbiModel;
}

/// <summary>The result screen shown when a level is cleared, with the level cleared, the coins found, the run's time and the best time.</summary>
[TemplateRecord]
public class MainUiJiesuanInfo
{
    public SceneObject? rootGo;
    public SceneObject? btnGo;
    public SceneObject? fanhuiBtn;
    public SceneObject? chongxinKaishiBtn;
    public Text? levelText;
    public Text? jinbiText;
    public Text? timeText;
    public Text? bestText;
    public Text? roundText;
}

/// <summary>The death screen, with the button that offers to show a way after three catches.</summary>
[TemplateRecord]
public class MainUiSiwangInfo
{
    public SceneObject? rootGo;
    public SceneObject? diGo;
    public Text? text;
    public SceneObject? chongxinKaishi;
    public SceneObject? wayBtn;
}

/// <summary>The skin screen.</summary>
[TemplateRecord]
public class MainUiPifuInfo
{
    public SceneObject? rootGo;
    public SceneObject? modelGo;
    public SceneObject? modelParentGo;
    public List<SceneObject> listModelGo = new();
    public SceneObject? listModelHighlightGo;
    public SceneObject? fanhuiBtn;
    public Button? jinbiGoumaiBtn;
    public Text? jinbiGoumaiText;
    public SceneObject? guanggaoGoumaiBtn;
    public SceneObject? model3dRoot;
}
