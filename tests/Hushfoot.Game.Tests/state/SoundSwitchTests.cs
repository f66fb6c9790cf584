// The game's sound: the background loop started with the shipped start scene, and the on/off
// choice saved under its own key and restored on the next run.
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.State;

/// <summary>
/// Runs the shipped game in a GameHost and checks AudioManager's background source against
/// SoundSwitch and the saved setting. xUnit builds a new instance for each test, so each gets its
/// own host, with the shipped assets copied in by the constructor before StartShipped loads a
/// scene. Background is looked up afresh at each use, so after a restart it shows the new run's
/// object.
/// </summary>
public sealed class SoundSwitchTests : IDisposable
{
    private readonly GameHost _game = new();

    public SoundSwitchTests() => ShippedAssets.CopyAll(_game);

    public void Dispose() => _game.Dispose();

    private void StartShipped()
    {
        _game.LoadScene("StartScene");
        _game.Step(2);
    }

    private static AudioSource? Background => AudioManager.instance.bgmGo?.GetComponent<AudioSource>();

    [Fact]
    public void The_start_scene_starts_the_quiet_background_loop_without_a_log_line()
    {
        using var log = Log.Capture();

        StartShipped();

        Assert.Equal([new LogLine(LogLevel.Info, "Main.Init")], log.Lines);
        Assert.Equal(SoundSwitch.BackgroundPath, AudioManager.instance.bgmPath);
        Assert.True(Background!.IsPlaying);
        Assert.True(Background.Loop);
        Assert.Same(GameInstance.instance.AudioContainerTransform, Background.Transform.Parent);
        Assert.True(SoundSwitch.IsOn);
    }

    [Fact]
    public void Sound_switched_off_stays_off_on_the_next_run_and_switching_on_starts_the_loop()
    {
        StartShipped();
        SoundSwitch.Set(false);
        Assert.False(Background!.IsPlaying);
        // The default of -1 tells a saved 0 from a missing key.
        Assert.Equal(0, _game.Runtime.Saves.GetInt(SoundSwitch.Key, -1));

        _game.Restart();
        StartShipped();
        Assert.False(SoundSwitch.IsOn);
        // Null, not merely stopped: with the sound saved as off, the second run has no background
        // source until Toggle.
        Assert.Null(Background);

        SoundSwitch.Toggle();
        _game.Step();

        Assert.True(SoundSwitch.IsOn);
        Assert.True(Background!.IsPlaying);
        Assert.Equal(1, _game.Runtime.Saves.GetInt(SoundSwitch.Key, -1));
    }
}
