// Hot reload for windowed runs: watches the assets folder and, on the main thread, reloads every
// loaded template, material and clip whose file changed, once the file has been quiet a moment
// (editors write in several steps). A file that no longer loads keeps the old asset and its
// one-line error is shown on screen until it loads again.
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Hushfoot.Engine.Tools;

/// <summary>Reloads changed asset files of a runtime's resource store.</summary>
public sealed class AssetWatcher : IDisposable
{
    /// <summary>File endings of the assets that reload: templates, materials and JSON texts (clips among them).</summary>
    private static readonly string[] Reloadable = { ".template.json", ".material.json", ".json" };

    private readonly DevTools _tools;
    private readonly Runtime _runtime;
    private readonly FileSystemWatcher? _watcher;
    private readonly ConcurrentQueue<string> _changedFiles = new();
    private readonly Dictionary<string, long> _due = new(StringComparer.Ordinal);
    private readonly List<string> _ready = new();
    private readonly long _quietTicks;
    private string? _problemPath;

    /// <summary>Starts watching; <paramref name="watchFolder"/> false leaves the file events to <see cref="NotifyChanged"/>.</summary>
    internal AssetWatcher(DevTools tools, Runtime runtime, TimeSpan quiet, bool watchFolder)
    {
        _tools = tools;
        _runtime = runtime;
        _quietTicks = (long)(quiet.TotalSeconds * Stopwatch.Frequency);
        if (!watchFolder)
            return;
        try
        {
            _watcher = new FileSystemWatcher(runtime.Resources.Root)
            {
                IncludeSubdirectories = true,
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size,
            };
            _watcher.Changed += (_, e) => NotifyChanged(e.FullPath);
            _watcher.Created += (_, e) => NotifyChanged(e.FullPath);
            _watcher.Renamed += (_, e) => NotifyChanged(e.FullPath);
            _watcher.Error += (_, e) => Log.Warning($"Watching the assets folder for changes failed: {e.GetException().Message}");
            _watcher.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            Log.Warning($"The assets folder cannot be watched for changes, so edits need a restart: {e.Message}");
            _watcher?.Dispose();
            _watcher = null;
        }
    }

    /// <summary>The resource path of a file under <paramref name="root"/> that reloads; null for anything else.</summary>
    public static string? ResourcePathOf(string root, string file)
    {
        var relative = Path.GetRelativePath(root, file);
        if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative))
            return null;
        relative = relative.Replace(Path.DirectorySeparatorChar, '/');
        foreach (var ending in Reloadable)
        {
            if (relative.EndsWith(ending, StringComparison.Ordinal))
                return relative[..^ending.Length];
        }
        return null;
    }

    /// <summary>Notes that a file changed; safe from any thread.</summary>
    public void NotifyChanged(string file) => _changedFiles.Enqueue(file);

    /// <summary>Reloads the changed assets whose files have been quiet long enough; runs on the main thread.</summary>
    internal void Poll()
    {
        if (_changedFiles.IsEmpty && _due.Count == 0)
            return;
        var now = Stopwatch.GetTimestamp();
        while (_changedFiles.TryDequeue(out var file))
        {
            var path = ResourcePathOf(_runtime.Resources.Root, file);
            if (path is not null)
                _due[path] = now;
        }
        _ready.Clear();
        foreach (var (path, changed) in _due)
        {
            if (now - changed >= _quietTicks)
                _ready.Add(path);
        }
        foreach (var path in _ready)
        {
            _due.Remove(path);
            Reload(path);
        }
    }

    private void Reload(string path)
    {
        if (_runtime.Resources.Reload(path, out var problem))
        {
            Log.Info($"Reloaded '{path}'.");
            if (_problemPath == path)
            {
                _problemPath = null;
                _tools.ShowAssetProblem(null);
            }
        }
        else if (problem is not null)
        {
            _problemPath = path;
            _tools.ShowAssetProblem(problem);
        }
    }

    public void Dispose()
    {
        _watcher?.Dispose();
        _tools.StopWatching(this);
    }
}
