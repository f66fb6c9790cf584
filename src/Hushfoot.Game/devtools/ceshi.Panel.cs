// The developer test panel: four immediate-mode buttons that play the test clips in turn, reset
// the level, and step to the previous or next level (by the typed number while the panel's own
// part is shown). It starts enabled only in developer mode; F2 switches it on and off.
using System.Globalization;
using Hushfoot.Engine;
using Hushfoot.Framework.Scheduling;
using Hushfoot.Game.Input;
using Hushfoot.Game.Level;
using Hushfoot.Game.State;

namespace Hushfoot.Game.DevTools;

#pragma warning disable CS8981
public partial class ceshi
#pragma warning restore CS8981
{
    /// <summary>The key that switches the panel on and off.</summary>
    public const FunctionKey ToggleKey = FunctionKey.F2;

    /// <summary>The test path of a level stepped to by its typed number, without the number.</summary>
    public const string TestScenePathPrefix = "Scene/9-12/scene";

    /// <summary>The spaces after each label, which widen the buttons.</summary>
    private static readonly string Widening = new(' ', 49);

    private static readonly string AnimationTestLabel = "测试动作" + Widening;
    private static readonly string ResetLabel = "重置" + Widening;
    private static readonly string PreviousLabel = "上一关" + Widening;
    private static readonly string NextLabel = "下一关" + Widening;

    protected override void OnFirstFrame()
    {
        Enabled = Runtime.Current.Settings.DeveloperMode;
        Tick.AddUpdate(WatchToggleKey);
    }

    protected override void OnGui()
    {
        if (ImmediateGui.Button(AnimationTestLabel))
            PlayNextTestClip();
        if (ImmediateGui.Button(ResetLabel))
            ResetLevel();
        if (ImmediateGui.Button(PreviousLabel))
            StepLevel(-1);
        if (ImmediateGui.Button(NextLabel))
            StepLevel(1);
    }

    private void PlayNextTestClip()
    {
        if (animtarotId >= 5)
            animtarotId = 0;
        if (nac!.Play(animtarotId) is null)
            return;
        animtarotId++;
    }

    private void ResetLevel()
    {
        isEditor = false;
        SceneController.instance.LoadScene(GameData.instance.levelId, "");
        InputManager.instance.listGo.Clear();
        InputManager.instance.listPos.Clear();
    }

    /// <summary>Loads the level <paramref name="by"/> away: from the typed number while <see cref="gmGo"/> is shown, else from the level in play.</summary>
    private void StepLevel(int by)
    {
        if (EngineObject.IsAlive(gmGo) && gmGo.ActiveSelf)
        {
            var field = xuanguanText!;
            var n = ParseTyped(field.Value);
            var id = n + by;
            SceneController.instance.LoadScene(id, TestScenePathPrefix + id.ToString(CultureInfo.InvariantCulture));
            field.Value = (ParseTyped(field.Value) + by).ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            SceneController.instance.LoadScene(GameData.instance.levelId + by, "");
        }
    }

    /// <summary>A decimal integer; anything else throws, which stops the press and is logged.</summary>
    private static int ParseTyped(string text) => int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    private void WatchToggleKey()
    {
        if (!EngineObject.IsAlive(this))
        {
            Tick.RemoveUpdate(WatchToggleKey);
            return;
        }
        if (Runtime.Current.GameInput.FunctionKeys.Contains(ToggleKey))
            Enabled = !Enabled;
    }
}
