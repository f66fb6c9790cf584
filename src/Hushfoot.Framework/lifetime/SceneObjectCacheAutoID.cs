// Numbers that make the keys of scene-object pools distinct, from 1 up in each game context.

namespace Hushfoot.Framework.Lifetime;

public static class SceneObjectCacheAutoID
{
    public static int AutoID => GameContext.Current.NextPoolNumber();
}
