// What the game hands the framework at start-up: the world roots of GameInstance, the path
// prefixes of GameConfig and the sprite layer. Each member reads the game's own at the moment the
// framework asks, so the framework sees what the game's code would see.
using Hushfoot.Engine;
using Hushfoot.Framework;
using Hushfoot.Game.Util;
using Hushfoot.Game.World;

namespace Hushfoot.Game.Shell;

/// <summary>The game's side of <see cref="IGameHandover"/>; <see cref="Start"/> begins a run's context with it.</summary>
public sealed class FrameworkHandover : IGameHandover
{
    public Transform? WindowParent => GameInstance.instance.CanvasMediumTransform;

    public Transform? ParkedObjectParent => GameInstance.instance.HideRootContainerTransform;

    public Transform? SoundParent => GameInstance.instance.AudioContainerTransform;

    public string ConfigPath => GameConfig.instance.configPath;

    public string UiPath => GameConfig.instance.uiPath;

    public int SpriteLayer => (int)SpriteLayerEnum.Sprite;

    /// <summary>Starts a fresh game context for <paramref name="runtime"/> with the game handed over.</summary>
    public static GameContext Start(Runtime runtime) => HandOver(GameContext.Start(runtime));

    /// <summary>Hands the game over to <paramref name="context"/> and returns it.</summary>
    public static GameContext HandOver(GameContext context)
    {
        context.Game = new FrameworkHandover();
        return context;
    }
}
