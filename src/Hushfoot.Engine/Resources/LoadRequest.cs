// An asynchronous load: completes on a later frame, or at once when its asset is read.
namespace Hushfoot.Engine;

/// <summary>An asynchronous load by path; reading <see cref="Asset"/> early completes it at once.</summary>
public sealed class LoadRequest : IWaitable
{
    private readonly ResourceStore? _store;
    private EngineObject? _asset;

    internal LoadRequest(ResourceStore? store, string path, int issuedFrame)
    {
        _store = store;
        Path = path;
        IssuedFrame = issuedFrame;
        IsDone = store is null;
    }

    public string Path { get; }

    public bool IsDone { get; private set; }

    internal int IssuedFrame { get; }

    /// <summary>The loaded asset, or null when it is missing or broken.</summary>
    public EngineObject? Asset
    {
        get
        {
            Complete();
            return EngineObject.IsAlive(_asset) ? _asset : null;
        }
    }

    internal void Complete()
    {
        if (IsDone)
            return;
        IsDone = true;
        _asset = _store!.Load(Path);
    }
}
