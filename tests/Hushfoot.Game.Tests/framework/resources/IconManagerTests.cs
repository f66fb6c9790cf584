// Icons and materials by path: nothing loaded for an empty path, a texture shown whole with its
// pivot at the lower left, a material on a renderer, and what each target does with the other kind.
using System.Buffers.Binary;
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Framework;

/// <summary>
/// The constructor writes one texture and one material into the host's assets, and the tests ask
/// IconManager for them by path. A request does not finish inside the call: the result reaches its
/// target during a later Step, so the tests step before they check. That gap also lets a test
/// destroy a target while its icon is still on the way.
/// </summary>
public sealed class IconManagerTests : IDisposable
{
    private readonly GameHost _game = new();

    public IconManagerTests()
    {
        // The bytes go straight to disk because the image is binary, while WriteAsset is given
        // text; the folder has to be created first.
        File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(Path.Combine(_game.AssetsRoot, "Icons")).FullName, "Coin.png"), PngHeader(24, 16));
        _game.WriteAsset("Materials/Gold.material.json", """{ "color": "#ffd700ff" }""");
        _game.Start();
    }

    public void Dispose() => _game.Dispose();

    private static IconManager Icons => IconManager.instance;

    private static Image NewImage(string name = "Icon") => SceneObject.Create<RectTransform>(name).AddComponent<Image>();

    /// <summary>The signature and the size chunk: all the store reads of a PNG without a window.</summary>
    private static byte[] PngHeader(int width, int height)
    {
        // A PNG begins with an 8-byte signature, followed by the IHDR chunk: 4 bytes of length, 4
        // of type, 13 of data and 4 of checksum, 33 in all. Its numbers are big-endian.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        // Eight bits a channel and colour type 6, which is RGBA.
        bytes[24] = 8;
        bytes[25] = 6;
        return bytes;
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_path_loads_nothing(string? path)
    {
        var image = NewImage();
        using var log = Log.Capture();

        Icons.SetIcon(image, path);
        Icons.SetIcon(image.SceneObject, path);
        Icons.SetMaterial(image.SceneObject.AddComponent<MeshRenderer>(), path);
        _game.Step();

        Assert.Empty(log.Lines);
        Assert.Null(image.OverrideSprite);
    }

    [Fact]
    public void A_texture_shows_whole_on_the_image_with_the_pivot_at_the_lower_left()
    {
        var image = NewImage();
        var onObject = NewImage("OnObject");

        Icons.SetIcon(image, "Icons/Coin");
        Icons.SetIcon(onObject.SceneObject, "Icons/Coin");
        // Nothing is shown straight after the request; the sprite arrives with the step below.
        Assert.Null(image.OverrideSprite);
        _game.Step();

        var sprite = image.OverrideSprite!;
        Assert.Same(_game.Runtime.Resources.Load<Texture>("Icons/Coin"), sprite.Texture);
        // The rectangle covers the whole texture, and its 24 by 16 come from the header written in
        // the constructor.
        Assert.Equal(new Rect(0, 0, 24, 16), sprite.Rect);
        Assert.Equal(Vector2.Zero, sprite.Pivot);
        Assert.Same(sprite.Texture, onObject.OverrideSprite!.Texture);
    }

    [Fact]
    public void A_material_goes_on_a_renderer_and_the_other_kind_clears_either_target()
    {
        var renderer = new SceneObject("Coin").AddComponent<MeshRenderer>();
        var image = NewImage();
        // The image starts with a sprite of its own, so the null below proves that the material
        // cleared it.
        image.OverrideSprite = new Sprite(Texture.Missing, new Rect(0, 0, 2, 2), Vector2.Zero);

        Icons.SetMaterial(renderer, "Materials/Gold");
        Icons.SetIcon(image, "Materials/Gold");
        _game.Step();
        Assert.Same(_game.Runtime.Resources.Load<Material>("Materials/Gold"), renderer.Material);
        Assert.Null(image.OverrideSprite);

        // The renderer holds Gold by now, so a texture path has something to take away.
        Icons.SetMaterial(renderer, "Icons/Coin");
        _game.Step();
        Assert.Null(renderer.Material);
    }

    [Fact]
    public void Targets_that_are_gone_or_have_no_image_are_left_alone()
    {
        var plain = new SceneObject("Plain");
        var image = NewImage();
        Icons.SetIcon(plain, "Icons/Coin");
        Icons.SetIcon(image, "Icons/Coin");
        // The icon was requested while the image was alive and arrives after it is gone, so it
        // must be dropped without a log line.
        EngineObject.DestroyNow(image.SceneObject);
        using var log = Log.Capture();

        _game.Step();
        // The casts choose the overload, since a bare null would fit more than one.
        Icons.SetIcon((Image?)null, "Icons/Coin");
        Icons.SetIcon((SceneObject?)null, (Sprite?)null);

        // An object without an image is not given one just to show the icon.
        Assert.Null(plain.GetComponent<Image>());
        Assert.Empty(log.Lines);
    }
}
