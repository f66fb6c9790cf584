// Placed in the start scene: on the first frame, once start-up has run whatever the order of
// creation, it restores the saved sound switch and starts the background loop.
using Hushfoot.Engine;

public class GameSound : Component
{
    protected override void OnFirstFrame() => SoundSwitch.Restore();
}
