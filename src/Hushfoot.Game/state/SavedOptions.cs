// Placed on Main's object in the start scene, after Main: once start-up has run, and before the
// screens are made, it reads the text table and applies the player's saved options, so every
// screen opens in the chosen language and at the chosen scale.
using Hushfoot.Engine;

namespace Hushfoot.Game.State;

public class SavedOptions : Component
{
    protected override void OnCreate()
    {
        GameTexts.Load();
        PlayerOptions.Restore();
    }
}
