// The completion callbacks of the resource loader. In each, path is the path as requested, the
// result is null when there is none, and parameter is the caller's own value passed through.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Resources;

public static class ResHelper
{
    public delegate void OnResNodeLoadOver(string? path, EngineObject? obj, object? parameter);

    /// <summary>The same shape; T tags the kind of content the caller expects.</summary>
    public delegate void OnResNodeLoadOver<T>(string? path, EngineObject? obj, object? parameter);

    public delegate void OnResObjectsLoadOver(string? path, EngineObject?[]? objs, object? parameter);

    public delegate void OnObjectLoadOver(string? path, object? obj, object? parameter);
}
