// What the framework uses of the game that runs on it: the canvas UI windows open on, the parents
// of parked pool objects and of sound sources, the path prefixes of configuration tables and UI
// layouts, and the layer of the window framework's mask. The game hands one over at start-up; the
// framework reads its members at the moment it needs them, as it would read the game's own.
using Hushfoot.Engine;

namespace Hushfoot.Framework;

/// <summary>The places, paths and layer numbers of the game that the framework works with; handed over by the game at start-up.</summary>
public interface IGameHandover
{
    /// <summary>The parent of UI windows (the game's medium canvas); null when the game has none.</summary>
    Transform? WindowParent { get; }

    /// <summary>The inactive parent under which pools park their objects.</summary>
    Transform? ParkedObjectParent { get; }

    /// <summary>The parent of sound sources.</summary>
    Transform? SoundParent { get; }

    /// <summary>The prefix of a configuration table's resource path.</summary>
    string ConfigPath { get; }

    /// <summary>The prefix of a UI window layout's resource path.</summary>
    string UiPath { get; }

    /// <summary>The physics layer whose bit is the window framework's default layer mask.</summary>
    int SpriteLayer { get; }
}
