// The resource store: assets under one root folder, addressed by '/' paths without extension.
// The file's extension says what it is; loaded assets are cached until they are unloaded.
namespace Hushfoot.Engine;

/// <summary>Loads assets by path from the assets folder, at once or asynchronously, and caches them.</summary>
public sealed partial class ResourceStore
{
    /// <summary>Known extensions, longest first so that ".template.json" wins over ".json".</summary>
    private static readonly string[] Extensions = { ".template.json", ".material.json", ".json", ".txt", ".wav", ".ogg", ".png" };

    /// <summary>How many asset references one load may follow, one inside the other, before it is refused.</summary>
    public const int MaxReferenceDepth = 16;

    private readonly ComponentRegistry _components;
    private readonly Runtime? _runtime;
    private readonly Dictionary<string, EngineObject> _cache = new(StringComparer.Ordinal);
    private readonly List<LoadRequest> _pending = new();
    private readonly HashSet<string> _reading = new(StringComparer.Ordinal);

    public ResourceStore(string root, ComponentRegistry components, Runtime? runtime = null)
    {
        Root = Path.GetFullPath(root);
        _components = components;
        _runtime = runtime;
    }

    public string Root { get; }

    /// <summary>Starts a load that completes on a later frame.</summary>
    public LoadRequest LoadAsync(string path)
    {
        var problem = ResourcePath.Problem(path);
        if (problem is not null)
        {
            Log.Error($"Resource path '{Printable(path)}' refused: {problem}.");
            return new LoadRequest(null, path ?? "", 0);
        }
        var request = new LoadRequest(this, path, _runtime?.Clock.FrameCount ?? 0);
        _pending.Add(request);
        return request;
    }

    /// <summary>Loads at once; null (with an error line) when the path is refused, missing or broken.</summary>
    public EngineObject? Load(string path)
    {
        var asset = LoadReferenced(path, out var problem);
        if (problem is not null)
            Log.Error(problem);
        return asset;
    }

    public T? Load<T>(string path) where T : EngineObject
    {
        var asset = Load(path);
        if (asset is null || asset is T)
            return (T?)asset;
        Log.Error($"Resource '{path}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    /// <summary>A template read from text rather than from a file, outside the cache; null with the
    /// <paramref name="problem"/> when it does not read. Tools use it to play what they have not saved.</summary>
    public Template? ParseTemplate(string json, string path, out string? problem) =>
        TemplateParser.Parse(json, path, _components, this, out problem);

    /// <summary>Releases a loaded asset; later loads of its path read the file again.</summary>
    public void Unload(EngineObject? asset)
    {
        if (asset is null || asset is SceneObject or Component)
            return;
        string? key = null;
        foreach (var entry in _cache)
        {
            if (entry.Value == asset)
            {
                key = entry.Key;
                break;
            }
        }
        if (key is not null)
            _cache.Remove(key);
        asset.MarkDestroyed();
    }

    /// <summary>Completes requests issued on earlier frames.</summary>
    internal void CompletePending()
    {
        if (_pending.Count == 0)
            return;
        var frame = _runtime?.Clock.FrameCount ?? int.MaxValue;
        for (var i = 0; i < _pending.Count; i++)
        {
            var request = _pending[i];
            if (request.IssuedFrame < frame)
                request.Complete();
        }
        _pending.RemoveAll(static r => r.IsDone);
    }

    /// <summary>Loads without logging; a template reading the assets it refers to reports their problems as its own.</summary>
    internal EngineObject? LoadReferenced(string path, out string? problem)
    {
        problem = ResourcePath.Problem(path);
        if (problem is not null)
        {
            problem = $"Resource path '{Printable(path)}' refused: {problem}.";
            return null;
        }
        if (_cache.TryGetValue(path, out var cached) && EngineObject.IsAlive(cached))
            return cached;
        // A template that refers to itself, directly or through others, would be read forever.
        if (!_reading.Add(path))
        {
            problem = $"Resource '{path}' refers to itself through its asset references.";
            return null;
        }
        // Each level of references is read inside the one that refers to it, so a long chain would run out of stack.
        if (_reading.Count > MaxReferenceDepth + 1)
        {
            _reading.Remove(path);
            problem = $"Resource '{path}' is more than {MaxReferenceDepth} asset references deep.";
            return null;
        }
        try
        {
            var asset = Read(path, out problem);
            if (asset is not null)
                _cache[path] = asset;
            return asset;
        }
        finally
        {
            _reading.Remove(path);
        }
    }

    private EngineObject? Read(string path, out string? problem)
    {
        problem = null;
        var full = Path.GetFullPath(Path.Combine(Root, path));
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            problem = $"Resource path '{path}' refused: it leads outside the assets folder.";
            return null;
        }
        string? found = null;
        foreach (var extension in Extensions)
        {
            var candidate = full + extension;
            if (!File.Exists(candidate))
                continue;
            if (found is not null)
            {
                problem = $"Resource '{path}' is ambiguous: both '{Path.GetFileName(found)}' and '{Path.GetFileName(candidate)}' exist.";
                return null;
            }
            found = candidate;
        }
        if (found is null)
        {
            problem = $"Resource '{path}' not found in the assets folder.";
            return null;
        }
        switch (AssetFiles.Read(Root, found, out var bytes, out var why))
        {
            case FileOutcome.Read:
                return Decode(path, found, bytes, out problem);
            case FileOutcome.Missing:
                problem = $"Resource '{path}' not found in the assets folder.";
                return null;
            case FileOutcome.NotAFile:
                problem = $"Resource '{path}' refused: '{Path.GetFileName(found)}' {why}.";
                return null;
            default:
                problem = $"Resource '{path}' could not be read: {why}.";
                return null;
        }
    }

    private EngineObject? Decode(string path, string file, byte[] bytes, out string? problem)
    {
        problem = null;
        var name = path[(path.LastIndexOf('/') + 1)..];
        var fileName = Path.GetFileName(file);
        if (fileName.EndsWith(".wav", StringComparison.Ordinal) || fileName.EndsWith(".ogg", StringComparison.Ordinal))
            return AudioClip.FromBytes(name, file, bytes, out problem);
        if (fileName.EndsWith(".png", StringComparison.Ordinal))
            return Texture.FromBytes(name, file, bytes, out problem);
        var text = JsonText.Decode(bytes, out var notText);
        if (text is null)
        {
            problem = $"Resource '{path}': '{fileName}' cannot be loaded: {notText}.";
            return null;
        }
        if (fileName.EndsWith(".template.json", StringComparison.Ordinal))
            return TemplateParser.Parse(text, path, _components, this, out problem);
        if (fileName.EndsWith(".material.json", StringComparison.Ordinal))
            return Material.Parse(text, path, this, out problem);
        return new TextAsset(name, text);
    }

    private static string Printable(string? path) =>
        path is null ? "" : path.Replace("\0", "\\0", StringComparison.Ordinal);
}
