// GPU copies of engine textures, uploaded the first time each is drawn. An image that cannot be
// decoded is logged once and drawn magenta. Also makes the soft round dots of particles and shadows.
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineTexture = Hushfoot.Engine.Texture;

namespace Hushfoot.Engine.Raylib;

/// <summary>Uploads engine textures on first use and keeps them until they are unloaded or the window closes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Texture2D> _uploaded = new(ReferenceEqualityComparer.Instance);
    private uint _missingId;

    public Texture2D Get(EngineTexture texture)
    {
        if (_uploaded.TryGetValue(texture, out var uploaded))
            return uploaded;
        uploaded = Upload(texture);
        _uploaded.Add(texture, uploaded);
        if (texture == EngineTexture.Missing)
            _missingId = uploaded.Id;
        return uploaded;
    }

    /// <summary>A white dot, opaque in the middle <paramref name="solid"/> share of its radius and fading to clear at the edge; the caller frees it.</summary>
    public static Texture2D SoftDot(float solid)
    {
        var image = Rl.GenImageGradientRadial(64, 64, solid, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        var dot = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(dot, TextureFilter.Bilinear);
        return dot;
    }

    /// <summary>Frees the GPU copies of textures the resource store has unloaded.</summary>
    public void ReleaseUnloaded()
    {
        foreach (var entry in _uploaded)
        {
            if (!entry.Key.IsDestroyed)
                continue;
            if (!SharesMissing(entry))
                Rl.UnloadTexture(entry.Value);
            _uploaded.Remove(entry.Key);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _uploaded)
        {
            if (!SharesMissing(entry))
                Rl.UnloadTexture(entry.Value);
        }
        _uploaded.Clear();
    }

    private Texture2D Upload(EngineTexture texture)
    {
        if (texture.Pixels is { } pixels)
            return FromPixels(pixels, texture.Width, texture.Height);
        var png = texture.Png!;
        var image = Rl.LoadImageFromMemory(".png", png);
        if (image.Data == null)
        {
            Log.Error($"Texture '{texture.Name}' could not be decoded; it is drawn magenta.");
            return Get(EngineTexture.Missing);
        }
        var uploaded = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(uploaded, TextureFilter.Bilinear);
        return uploaded;
    }

    /// <summary>Broken images share the magenta texture, which is freed only under its own key.</summary>
    private bool SharesMissing(KeyValuePair<EngineTexture, Texture2D> entry) =>
        entry.Value.Id == _missingId && entry.Key != EngineTexture.Missing;

    private static Texture2D FromPixels(byte[] pixels, int width, int height)
    {
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Rl.LoadTextureFromImage(image);
        }
    }
}
