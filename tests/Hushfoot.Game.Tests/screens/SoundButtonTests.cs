// The start screen's settings button switches sound off and on, says which, and the choice is
// kept for the next run.
namespace Hushfoot.Game.Tests.Screens;

/// <summary>
/// Drives the shipped start screen in a headless game of its own: a tap lands on the centre of the
/// settings button as laid out at that moment, and the switch, the label text and the stored value
/// are then read back.
/// </summary>
public sealed class SoundButtonTests : IDisposable
{
    private readonly ScreenGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up anew on each read, because a relaunch places the UI again and a label kept from
    /// before would belong to the ended runtime.
    /// </summary>
    private Hushfoot.Engine.Text Label => _game.Ui.kaishiInfo.shezhiBtn!.SceneObject.GetComponent<ShezhiSoundButton>()!.label!;

    [Fact]
    public void A_tap_turns_sound_off_and_the_next_on_and_the_choice_survives_a_relaunch()
    {
        _game.Start();
        Assert.True(SoundSwitch.IsOn);
        Assert.NotEmpty(Label.Value);
        Assert.Equal(GameTexts.Get(ShezhiSoundButton.OnTextId), Label.Value);

        _game.Tap(_game.Ui.kaishiInfo.shezhiBtn!.SceneObject);
        Assert.False(SoundSwitch.IsOn);
        Assert.Equal(GameTexts.Get(ShezhiSoundButton.OffTextId), Label.Value);
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, _game.Runtime.Saves.GetInt(SoundSwitch.Key, -1));

        _game.Relaunch();
        _game.Frames(1);
        Assert.False(SoundSwitch.IsOn);
        Assert.Equal(GameTexts.Get(ShezhiSoundButton.OffTextId), Label.Value);

        _game.Tap(_game.Ui.kaishiInfo.shezhiBtn!.SceneObject);
        Assert.True(SoundSwitch.IsOn);
        Assert.Equal(GameTexts.Get(ShezhiSoundButton.OnTextId), Label.Value);
    }
}
