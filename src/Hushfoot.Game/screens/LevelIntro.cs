// Placed on the start screen: when a level of the second set arrives, the screen's title names it
// and its hint tells the level's one idea; any other level brings back the game's title and the
// hint of how to steer. Written again when the language changes.
using Hushfoot.Engine;
using Hushfoot.Framework.Messaging;
using Hushfoot.Framework.Resources;
using Hushfoot.Game.Level;
using Hushfoot.Game.State;

namespace Hushfoot.Game.Screens;

public class LevelIntro : Component
{
    public Text? title;
    public DeviceHint? hint;

    private int _titleId;
    private (int Pointer, int Keyboard, int Pad) _hintIds;

    protected override void OnCreate()
    {
        _titleId = EngineObject.IsAlive(title) ? title.GetComponent<LanguageUi>()?.LanguageId ?? 0 : 0;
        if (EngineObject.IsAlive(hint))
            _hintIds = (hint.pointerTextId, hint.keyboardTextId, hint.padTextId);
        EventCenter.AddListener(EGameEvent.SceneLoadComplete, Write);
        GameTexts.Changed += Write;
    }

    protected override void OnDestroyed()
    {
        GameTexts.Changed -= Write;
        EventCenter.RemoveListener(EGameEvent.SceneLoadComplete, Write);
    }

    /// <summary>The set level in play, or 0.</summary>
    public static int SetLevelInPlay() =>
        SceneController.instance is { PlaysOwnLevel: true, ownLevel: { InSet: true } level } ? level.Set : 0;

    private void Write()
    {
        if (!EngineObject.IsAlive(this))
            return;
        var place = SetLevelInPlay();
        if (EngineObject.IsAlive(title))
            title.Value = GameTexts.Get(place > 0 ? GameTexts.SetName(place) : _titleId);
        if (!EngineObject.IsAlive(hint))
            return;
        if (place > 0)
            hint.Show(GameTexts.SetIdea(place), GameTexts.SetIdea(place), GameTexts.SetIdea(place));
        else
            hint.Show(_hintIds.Pointer, _hintIds.Keyboard, _hintIds.Pad);
    }
}
