// Asset files no tool of ours wrote: links that lead elsewhere, pipes, bad text and reference
// chains too deep to follow. Each is one load error line and no asset; nothing else is read.
using System.Text;

namespace Hushfoot.Engine.Tests;

/// <summary>
/// Puts symbolic links, a named pipe, badly encoded text and long reference chains into a real
/// assets folder, loads them through the ResourceStore and checks the captured log. The constructor
/// registers Walker, the component the templates here use, and creates a folder outside the assets
/// root for links to aim at. Beside the refusals stand cases that must load: a link that stays
/// inside, a linked root, a byte order mark and a chain exactly at the cap. The file system has to
/// support symbolic links and pipes.
/// </summary>
public sealed class HostileAssetTests : IDisposable
{
    private readonly TestHost _host;

    public HostileAssetTests()
    {
        var components = new ComponentRegistry();
        components.Register<Walker>();
        _host = new TestHost(components);
        Directory.CreateDirectory(Outside);
        File.WriteAllText(Path.Combine(Outside, "secret.txt"), "outside");
    }

    /// <summary>
    /// Depends on _host, so the constructor may use it only after the host is made.
    /// </summary>
    private string Outside => Path.Combine(_host.Folder, "outside");

    private ResourceStore Store => _host.Runtime.Resources;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Holds the link to create, its target and the path to load. The data is static and cannot
    /// know the host's folder, so {outside} is filled in by the test. Sub is a linked folder, so
    /// its file is reached as Sub/secret.
    /// </summary>
    public static TheoryData<string, string, string> LinksOut => new()
    {
        { "Notes.txt", "{outside}/secret.txt", "Notes" },
        { "Sub", "{outside}", "Sub/secret" },
        { "Host.txt", "/etc/hostname", "Host" },
        { "Chain.txt", "Inner/../Notes.txt", "Chain" },
    };

    [Theory]
    [MemberData(nameof(LinksOut))]
    public void A_link_that_leads_outside_the_assets_folder_is_refused(string link, string target, string path)
    {
        // "Inner" leads to a folder outside, so the ".." of "Inner/../Notes.txt" climbs out there.
        Directory.CreateDirectory(Path.Combine(Outside, "deeper"));
        Directory.CreateSymbolicLink(Path.Combine(_host.AssetsRoot, "Inner"), Path.Combine(Outside, "deeper"));
        File.WriteAllText(Path.Combine(Outside, "Notes.txt"), "outside");
        // A relative target is resolved from the link's own folder. For Chain.txt, Inner goes to
        // outside/deeper, ".." to outside, and the end is outside/Notes.txt. Collapsing "Inner/.."
        // as text would give Notes.txt inside the assets folder and miss the escape.
        File.CreateSymbolicLink(Path.Combine(_host.AssetsRoot, link), target.Replace("{outside}", Outside, StringComparison.Ordinal));
        using var log = Log.Capture();

        Assert.Null(Store.Load(path));

        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("leads outside the assets folder", error.Message);
    }

    [Fact]
    public void A_link_to_a_file_inside_the_assets_folder_is_followed_and_a_linked_assets_folder_is_its_own_root()
    {
        _host.WriteAsset("Real/Notes.txt", "inside");
        File.CreateSymbolicLink(Path.Combine(_host.AssetsRoot, "Alias.txt"), "Real/Notes.txt");
        var linkedRoot = Path.Combine(_host.Folder, "linked-assets");
        Directory.CreateSymbolicLink(linkedRoot, _host.AssetsRoot);
        // The root is itself a link here. Comparing resolved file paths with an unresolved root
        // would make every file seem to lie outside.
        var linkedStore = new ResourceStore(linkedRoot, new ComponentRegistry());

        Assert.Equal("inside", Assert.IsType<TextAsset>(Store.Load("Alias")).Text);
        Assert.Equal("inside", Assert.IsType<TextAsset>(linkedStore.Load("Alias")).Text);
    }

    [Fact]
    public async Task A_pipe_or_a_looping_link_is_refused_without_waiting()
    {
        // Fifo.Make returns 0 on success, so the test stops here if there is no pipe to refuse.
        Assert.Equal(0, Fifo.Make(Path.Combine(_host.AssetsRoot, "Pipe.template.json")));
        File.CreateSymbolicLink(Path.Combine(_host.AssetsRoot, "Loop.txt"), "Loop.txt");
        using var log = Log.Capture();

        // Opening a pipe for reading can block until a writer appears. The loads run on a pool
        // thread so that WaitAsync turns a hang into a timeout failure.
        var loads = await Task.Run(() => (Store.Load("Pipe"), Store.Load("Loop"))).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal((null, null), loads);
        Assert.Equal(2, log.Messages(LogLevel.Error).Count());
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("a named pipe is there, not a file"));
    }

    public static TheoryData<string, byte[], string> BadTexts => new()
    {
        { "Room.template.json", """{ "name": "\ud800" }"""u8.ToArray(), "Template 'Room' at name: the text is not valid Unicode." },
        { "Room.template.json", """{ "components": [ { "type": "Walker", "\udfff": 1 } ] }"""u8.ToArray(), "Template 'Room' at components/0/(a member name): the text is not valid Unicode." },
        { "Room.template.json", [.. "{ \"name\": \""u8, 0xE4, 0xB8, .. "\" }"u8], "not valid UTF-8" },
        { "Room.material.json", """{ "texture": "\ud800" }"""u8.ToArray(), "Material 'Room.material.json': the text at texture is not valid Unicode." },
        { "Room.material.json", [.. "{ \"color\": \""u8, 0xFF, .. "\" }"u8], "not valid UTF-8" },
        { "Room.txt", [0x80, 0x80], "not valid UTF-8" },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void Bad_text_in_an_asset_is_one_load_error(string file, byte[] contents, string problem)
    {
        File.WriteAllBytes(Path.Combine(_host.AssetsRoot, file), contents);
        using var log = Log.Capture();

        Assert.Null(Store.Load("Room"));

        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_byte_order_mark_is_not_part_of_the_text()
    {
        // The three leading bytes are the UTF-8 mark and must be skipped before the JSON is
        // parsed; the non-ASCII name shows that the rest is decoded as UTF-8.
        File.WriteAllBytes(Path.Combine(_host.AssetsRoot, "Room.template.json"), [0xEF, 0xBB, 0xBF, .. """{ "name": "房间" }"""u8]);

        var room = Assert.IsType<Template>(Store.Load("Room"));

        Assert.Equal("房间", room.Root.Name);
    }

    [Theory]
    [InlineData(ResourceStore.MaxReferenceDepth, true)]
    [InlineData(ResourceStore.MaxReferenceDepth + 1, false)]
    [InlineData(5000, false)]
    public void A_chain_of_templates_deeper_than_the_cap_is_one_load_error(int length, bool loads)
    {
        // T0 to T(length - 1) each refer to the next template and the last one is empty, so length
        // counts references, not files. The cap itself still loads and one more does not.
        for (var i = 0; i < length; i++)
            _host.WriteAsset($"Chain/T{i}.template.json", $$"""{ "components": [ { "type": "Walker", "Next": { "asset": "Chain/T{{i + 1}}" } } ] }""");
        _host.WriteAsset($"Chain/T{length}.template.json", "{}");
        using var log = Log.Capture();

        var first = Store.Load("Chain/T0");

        Assert.Equal(loads, first is not null);
        if (loads)
        {
            Assert.Empty(log.Lines);
            return;
        }
        var error = Assert.Single(log.Lines).Message;
        Assert.Contains($"is more than {ResourceStore.MaxReferenceDepth} asset references deep", error);
        // Bounds the message for the longest chain: 5000 paths of about 11 bytes would come to
        // some 55,000 bytes if all were listed.
        Assert.True(Encoding.UTF8.GetByteCount(error) < 16_000, "the message stays readable");
    }
}
