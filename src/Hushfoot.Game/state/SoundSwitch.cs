// The player's sound on/off choice: kept in the save store under a key of its own, restored at
// start and applied through the audio manager's switch.
using Hushfoot.Engine;
using Hushfoot.Framework.Resources;

namespace Hushfoot.Game.State;

public static class SoundSwitch
{
    /// <summary>Save-store key of the choice: 1 sound on (also when absent), 0 off.</summary>
    public const string Key = "SoundOn";

    /// <summary>The quiet background loop that plays while sound is on.</summary>
    public const string BackgroundPath = "Audio/bgm";

    public static bool IsOn => AudioManager.instance.GetAudioSwitch();

    /// <summary>Applies the saved choice and starts the background loop when sound is on.</summary>
    public static void Restore() => Apply(Runtime.Current.Saves.GetInt(Key, 1) != 0);

    /// <summary>Saves and applies a new choice.</summary>
    public static void Set(bool on)
    {
        Runtime.Current.Saves.SetInt(Key, on ? 1 : 0);
        Apply(on);
    }

    public static void Toggle() => Set(!IsOn);

    private static void Apply(bool on)
    {
        AudioManager.instance.SetAudioSwitch(on);
        // A track requested while sound was off was forgotten, so switching on asks for it again.
        if (on)
            AudioManager.instance.PlayBgm(BackgroundPath);
    }
}
