// Placed on Main's object in the start scene, after Main: once start-up has run, and before the
// screens are made, it reads the text table and applies the player's saved options, so every
// screen opens in the chosen language and at the chosen scale. Each frame after, it keeps the
// fullscreen option as F11 left the window.
using Hushfoot.Engine;
using Hushfoot.Framework.Scheduling;

namespace Hushfoot.Game.State;

public class SavedOptions : Component
{
    private readonly Action _keepFullscreen = PlayerOptions.KeepFullscreen;

    protected override void OnCreate()
    {
        GameTexts.Load();
        PlayerOptions.Restore();
        Tick.AddUpdate(_keepFullscreen);
    }

    protected override void OnDestroyed() => Tick.RemoveUpdate(_keepFullscreen);
}
