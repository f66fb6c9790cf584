// Reloading an asset whose file changed: the file is read afresh and, when it is good, takes the
// place of the cached asset; a material is updated in place so the meshes that hold it change at
// once. A file that no longer parses leaves the cached asset alone. Listeners hear of every
// asset that reloaded, so the game can rebuild what it made from one.
namespace Hushfoot.Engine;

public sealed partial class ResourceStore
{
    /// <summary>Raised with the resource path of each asset that reloaded after its file changed.</summary>
    public event Action<string>? AssetChanged;

    /// <summary>Raised with a one-line problem of an asset that game code builds from its files, or null once it is gone.</summary>
    public event Action<string?>? ProblemReported;

    /// <summary>Tells listeners, such as the in-game tools' notice, of an asset problem found outside the store (null: resolved).</summary>
    public void ReportProblem(string? line) => ProblemReported?.Invoke(line);

    /// <summary>Whether the asset at <paramref name="path"/> has been loaded and is held in the cache.</summary>
    public bool IsLoaded(string path) => _cache.TryGetValue(path, out var asset) && EngineObject.IsAlive(asset);

    /// <summary>Reads a loaded asset's file again. True when it reloaded; false with <paramref name="problem"/> set
    /// (and logged) when the file no longer loads, the old asset staying in use; false without a problem when the
    /// path was never loaded and so needs nothing.</summary>
    public bool Reload(string path, out string? problem)
    {
        problem = null;
        if (!IsLoaded(path))
            return false;
        var old = _cache[path];
        var fresh = Reread(path, out problem);
        if (fresh is null)
        {
            problem ??= $"Resource '{path}' could not be reloaded.";
            Log.Error(problem);
            return false;
        }
        // A clip's text reads fine as text; whether it parses as a clip is the animation system's to say, and log.
        if (_runtime is not null && fresh is TextAsset text && !_runtime.Animations.ReloadClip(path, text.Text, out problem))
            return false;
        if (old is Material material && fresh is Material reloaded)
            material.CopyFrom(reloaded);
        else
            _cache[path] = fresh;
        AssetChanged?.Invoke(path);
        return true;
    }

    /// <summary>Reads a file without the cache; an asset of a path being read already is not read again.</summary>
    private EngineObject? Reread(string path, out string? problem)
    {
        if (!_reading.Add(path))
        {
            problem = $"Resource '{path}' refers to itself through its asset references.";
            return null;
        }
        try
        {
            return Read(path, out problem);
        }
        finally
        {
            _reading.Remove(path);
        }
    }
}
