// The developer panel holder: a run-wide set of references laid out in the start scene, the
// cannonball and explosion templates and the editor-mode flag among them.
using Hushfoot.Engine;
using Hushfoot.Framework;
using Hushfoot.Game.Input;
using Hushfoot.Game.Level;

namespace Hushfoot.Game.DevTools;

// The name is the panel's own, all lower case.
#pragma warning disable CS8981
public partial class ceshi : Component, ICannonTemplateSource, IEditorModeSource
#pragma warning restore CS8981
{
    /// <summary>The instance created last in the run that is going on.</summary>
    public static ceshi? ceshicccc
    {
        get => RunSlot<ceshi>.Value;
        set => RunSlot<ceshi>.Value = value;
    }

    public SceneObject? g1;
    public SceneObject? g2;
    public SceneObject? cupbeGo;
    public List<Material> materialList = new();
    public List<Color> materialColorList = new();
    public SceneObject? hengGo;
    public SceneObject? shuGo;
    public SceneObject? gmGo;
    public InputField? xuanguanText;
    public SceneObject? qiuGo;
    public SceneObject? guanqiaDi;
    public Material? tuoweiMaterial;
    public List<Color> daBgColor = new();
    public List<Color> xiaoBgColor = new();
    public List<Color> qiuBgColor = new();
    public List<Color> qiangBgColor = new();
    public SceneObject? shu;
    public SceneObject? xiaoren;
    public SceneObject? men;
    public Template? paodan;
    public Template? paodanEffect;
    public SceneObject? scene;
    public bool isEditor;
    public int animtarotId;
    public AnimationPlayer? nac;

    Template? ICannonTemplateSource.Cannonball => paodan;

    Template? ICannonTemplateSource.Explosion => paodanEffect;

    bool IEditorModeSource.IsEditorMode => isEditor;

    protected override void OnCreate()
    {
        ceshicccc = this;
        GameContext.Of(SceneObject.Runtime).Holder<CannonTemplates>().HandIn(this);
        InputManager.instance.EditorMode = this;
        foreach (var material in materialList)
        {
            if (material is not null)
                materialColorList.Add(material.Color);
        }
        if (EngineObject.IsAlive(scene))
            scene.SetActive(false);
    }
}
