// The layer mask of the UI window framework; unset, it is the bit of the sprite layer.
namespace Korvo.Engine.Layer;

public class GameLayer : Singleton<GameLayer>
{
    public int layerMask;

    public int LayerMask
    {
        get
        {
            if (layerMask == 0)
                layerMask = 1 << GameContext.Current.Game.SpriteLayer;
            return layerMask;
        }
    }
}
