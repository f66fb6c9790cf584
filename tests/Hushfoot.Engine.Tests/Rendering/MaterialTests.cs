// Material files, textures and their fallbacks, and the render list of mesh renderers.
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hushfoot.Engine.Tests.Rendering;

/// <summary>
/// Writes material, texture and template files into a TestHost's assets folder, loads them through
/// the host's resource store, and checks the resulting objects and the captured log lines. xUnit
/// builds a new instance of the class for each test case and disposes of it afterwards, so asset
/// names such as Zone can be reused without clashing. Tests that expect errors start Log.Capture
/// before the load. The valid texture comes from a small PNG encoder at the bottom, where Png lays
/// out the file and Chunk and Crc32 frame its parts. The render list test uses no files and follows
/// one list while scene objects change.
/// </summary>
public sealed class MaterialTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each colour byte is one pair of hex digits, in either case: "#10203a" gives 16, 32 and 58.
    /// With six digits the alpha is 255, while a fourth pair sets it, so 80 gives 128. An empty
    /// object must load as opaque white.
    /// </summary>
    [Theory]
    [InlineData("{}", 255, 255, 255, 255, false)]
    [InlineData("""{ "color": "#ff000080", "transparent": true }""", 255, 0, 0, 128, true)]
    [InlineData("""{ "color": "#10203a" }""", 16, 32, 58, 255, false)]
    [InlineData("""{ "transparent": false, "color": "#00FF00ff" }""", 0, 255, 0, 255, false)]
    public void Material_file_sets_colour_and_transparency(string json, byte r, byte g, byte b, byte a, bool transparent)
    {
        _host.WriteAsset("Materials/Zone.material.json", json);

        var material = _host.Runtime.Resources.Load<Material>("Materials/Zone");

        Assert.NotNull(material);
        Assert.Equal(new Color(r, g, b, a), material.Color);
        Assert.Equal(transparent, material.Transparent);
        // No row names a texture, so the result is null and not the Texture.Missing placeholder,
        // which stands in for a texture that was named but not found.
        Assert.Null(material.Texture);
        Assert.Equal("Zone", material.Name);
    }

    [Theory]
    [InlineData("{}", false)]
    [InlineData("""{ "color": "#ff3c2878", "transparent": true, "hazard": true }""", true)]
    [InlineData("""{ "hazard": false }""", false)]
    public void A_material_marks_a_hazard_only_when_it_says_so(string json, bool hazard)
    {
        _host.WriteAsset("Materials/Zone.material.json", json);

        Assert.Equal(hazard, _host.Runtime.Resources.Load<Material>("Materials/Zone")!.Hazard);
    }

    /// <summary>
    /// Each row holds a single fault: a value of the wrong form or JSON type, an unknown member, a
    /// root that is not an object, or JSON that is cut short. The expected text includes the quotes
    /// round the member name.
    /// </summary>
    [Theory]
    [InlineData("""{ "color": "red" }""", "\"color\"")]
    [InlineData("""{ "color": "#ff00" }""", "\"color\"")]
    [InlineData("""{ "color": 255 }""", "\"color\"")]
    [InlineData("""{ "transparent": "yes" }""", "\"transparent\"")]
    [InlineData("""{ "hazard": 1 }""", "\"hazard\"")]
    [InlineData("""{ "texture": 3 }""", "\"texture\"")]
    [InlineData("""{ "colour": "#ffffffff" }""", "unknown member \"colour\"")]
    [InlineData("""[1, 2]""", "must be a JSON object")]
    [InlineData("""{ "color": "#ffffffff", """, "not valid JSON")]
    public void Broken_material_file_is_one_error_naming_the_file_and_no_material(string json, string problem)
    {
        _host.WriteAsset("Materials/Bad.material.json", json);
        using var log = Log.Capture();

        var material = _host.Runtime.Resources.Load<Material>("Materials/Bad");

        Assert.Null(material);
        // Single fails on none as well as on two, so the fault has to be reported exactly once at
        // this level.
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("Materials/Bad.material.json", error);
        Assert.Contains(problem, error);
    }

    [Theory]
    [InlineData("Materials/Bad", "unknown member \"colour\"")]
    [InlineData("Materials/Gone", "not found")]
    [InlineData("Other", "it is a Template")]
    public void Template_referring_to_a_broken_or_missing_material_loads_with_a_plain_one_and_one_error_naming_both_places(string path, string fault)
    {
        _host.WriteAsset("Materials/Bad.material.json", """{ "colour": "#ffffffff" }""");
        _host.WriteAsset("Other.template.json", """{ "name": "Other" }""");
        // The $$ prefix makes {{path}} the only hole, so the single braces stay literal JSON. Both
        // helper files are written for every row, and this path alone decides which fault is met.
        _host.WriteAsset("Crate.template.json", $$"""
            { "name": "Crate", "components": [ { "type": "MeshRenderer", "Material": { "asset": "{{path}}" } } ] }
            """);
        using var log = Log.Capture();

        var template = _host.Runtime.Resources.Load<Template>("Crate");

        Assert.NotNull(template);
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("Template 'Crate' at components/0/Material", error);
        Assert.Contains($"material '{path}'", error);
        Assert.Contains(fault, error);
        // Instantiating shows that the component survived the bad reference and holds a usable
        // material instead of null.
        var material = SceneObject.Instantiate(template)!.GetComponent<MeshRenderer>()!.Material!;
        // Only colours are compared, so the name given to Plain has no effect.
        Assert.Equal(Material.Plain("x").Color, material.Color);
        Assert.False(material.Transparent);
    }

    [Fact]
    public void Material_texture_is_loaded_from_the_store()
    {
        // Width and height differ on purpose: with a square image, swapped dimensions would go
        // unnoticed below.
        WriteBytes("Textures/Brick.png", Png(3, 2));
        _host.WriteAsset("Materials/Wall.material.json", """{ "texture": "Textures/Brick" }""");

        var material = _host.Runtime.Resources.Load<Material>("Materials/Wall");

        Assert.NotNull(material?.Texture);
        // Loading the texture by its own path must give the very object the material holds, so the
        // two share one cached texture.
        Assert.Same(_host.Runtime.Resources.Load<Texture>("Textures/Brick"), material.Texture);
        Assert.Equal((3, 2), (material.Texture.Width, material.Texture.Height));
        Assert.NotNull(material.Texture.Png);
    }

    [Fact]
    public void Missing_texture_is_one_line_and_draws_magenta()
    {
        _host.WriteAsset("Materials/Wall.material.json", """{ "color": "#808080ff", "texture": "Textures/Nowhere" }""");
        using var log = Log.Capture();

        var material = _host.Runtime.Resources.Load<Material>("Materials/Wall");

        Assert.NotNull(material);
        // Lines is not filtered by level, so an extra warning beside the expected line would fail
        // here too.
        Assert.Single(log.Lines);
        Assert.Contains("Textures/Nowhere", log.Lines[0].Message);
        Assert.Same(Texture.Missing, material.Texture);
        var pixels = Texture.Missing.Pixels!;
        // Four bytes per pixel; this length also keeps the i + 3 index below within the array.
        Assert.Equal(Texture.Missing.Width * Texture.Missing.Height * 4, pixels.Length);
        for (var i = 0; i < pixels.Length; i += 4)
            Assert.Equal(new Color(255, 0, 255), new Color(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]));
    }

    [Fact]
    public void File_that_is_not_a_png_is_one_error_and_no_texture()
    {
        // The extension selects the texture loader, but the bytes lack the PNG signature, so the
        // fault lies in the content.
        _host.WriteAsset("Textures/Fake.png", "GIF89a, not a png at all");
        using var log = Log.Capture();

        Assert.Null(_host.Runtime.Resources.Load<Texture>("Textures/Fake"));
        Assert.Contains(Path.Combine("Textures", "Fake.png"), Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void Render_list_holds_the_enabled_renderers_only()
    {
        // The list is taken before any renderer exists and is read again after each change, so it
        // has to follow the scene and not be a snapshot.
        var list = RenderList.Of(_host.Runtime);
        var first = new SceneObject("A").AddComponent<MeshRenderer>();
        var second = new SceneObject("B").AddComponent<MeshRenderer>();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("C");
        child.Transform.SetParent(parent.Transform);
        var third = child.AddComponent<MeshRenderer>();
        Assert.Equal(new[] { first, second, third }, list.Renderers);

        // Three ways to leave the list: a disabled component, an inactive parent and a destroyed
        // object. No frame is stepped, so each must take effect at once.
        second.Enabled = false;
        parent.SetActive(false);
        EngineObject.DestroyNow(first.SceneObject);
        Assert.Empty(list.Renderers);

        parent.SetActive(true);
        second.Enabled = true;
        // The order is that of becoming active, not of creation: the parent came back before
        // second was enabled, so third now leads. The destroyed first does not return.
        Assert.Equal(new[] { third, second }, list.Renderers);
    }

    /// <summary>
    /// Binary counterpart of WriteAsset. The folder is created first because WriteAllBytes fails
    /// when it is missing.
    /// </summary>
    private void WriteBytes(string relativePath, byte[] bytes)
    {
        var full = Path.Combine(_host.AssetsRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    /// <summary>A real grey RGBA PNG of the given size.</summary>
    private static byte[] Png(int width, int height)
    {
        using var file = new MemoryStream();
        file.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        // IHDR data is 13 bytes: width and height as big-endian integers, then bit depth 8 and
        // colour type 6 (RGBA). The last three bytes stay 0 for the standard compression, filter
        // method and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // The zlib stream must be disposed before raw is read, since disposal writes the last
        // compressed data and the checksum; leaveOpen keeps raw usable after that.
        using (var zlib = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // Every PNG row starts with a filter byte, here 0 for none. A 3 by 2 image is
                // therefore 2 * (1 + 12) = 26 bytes before compression.
                zlib.WriteByte(0);
                for (var x = 0; x < width * 4; x++)
                    zlib.WriteByte(128);
            }
        }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and CRC. The length counts the data alone, while the CRC covers
    /// type and data, which is why those two are joined in body. IEND has length 0 but still a CRC
    /// over its four type bytes. The type must be four ASCII characters, as the data is copied in
    /// at offset 4.
    /// </summary>
    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, body);
        data.CopyTo(body, 4);
        file.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
        file.Write(crc);
    }

    /// <summary>
    /// Bitwise CRC-32 as PNG requires it: the register starts as all ones and is inverted at the
    /// end.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            // Takes the lowest bit first. When the bit shifted out is 1, the reversed polynomial
            // is mixed in: a register of 1 becomes 0xEDB88320 after one round.
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
