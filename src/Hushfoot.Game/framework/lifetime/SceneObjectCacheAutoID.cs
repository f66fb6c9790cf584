// Numbers that make the keys of scene-object pools distinct, from 1 up.
public static class SceneObjectCacheAutoID
{
    private static int _autoID;

    public static int AutoID => ++_autoID;

    internal static void ResetForTests() => _autoID = 0;
}
