// The resource store: which paths it refuses, what the extension makes of a file, caching,
// ambiguity and asynchronous loads.
namespace Hushfoot.Engine.Tests;

/// <summary>
/// Exercises the ResourceStore of a TestHost's runtime: refused paths, the type a file gets from
/// its extension, caching, ambiguity, the size limit and asynchronous loads. The constructor writes
/// Notes.txt as the common valid asset and secret.txt outside the assets folder. Store is the
/// runtime's own store, so a pending request moves on when _host.Step runs a frame. Caching is
/// checked by object identity, and Unload or a failed load must leave the next load free to read
/// the file again.
/// </summary>
public sealed class ResourceStoreTests : IDisposable
{
    private readonly TestHost _host = new();

    public ResourceStoreTests()
    {
        File.WriteAllText(Path.Combine(_host.Folder, "secret.txt"), "outside");
        _host.WriteAsset("Notes.txt", "hello");
    }

    private ResourceStore Store => _host.Runtime.Resources;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The second value is a piece of the reason the error must give. The C# escapes produce one
    /// real backslash and one real NUL character.
    /// </summary>
    public static TheoryData<string, string> RefusedPaths => new()
    {
        { "", "empty" },
        { "..", "'..'" },
        { "../secret", "'..'" },
        { "a/../../secret", "'..'" },
        { "/secret", "absolute" },
        { "C:/secret", "absolute" },
        { "sub\\Notes", "backslash" },
        { "Notes\0.txt", "NUL" },
        { "a//b", "empty or '.' segment" },
        { "a/", "empty or '.' segment" },
        { "./Notes", "empty or '.' segment" },
    };

    [Theory]
    [MemberData(nameof(RefusedPaths))]
    public void Unsafe_paths_are_refused_with_one_error_and_nothing_is_read(string path, string reason)
    {
        using var log = Log.Capture();

        var loaded = Store.Load(path);
        var request = Store.LoadAsync(path);

        Assert.Null(loaded);
        // No frame is stepped, so a refused path must finish its request at once instead of
        // leaving it pending.
        Assert.True(request.IsDone);
        Assert.Null(request.Asset);
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // One error comes from Load and one from LoadAsync; the total line count below rules out
        // anything logged at another level.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains(reason, e));
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void An_absolute_path_to_a_file_outside_is_not_read()
    {
        using var log = Log.Capture();

        // The file exists once .txt is added, so a store that followed the path would return its
        // text instead of null.
        Assert.Null(Store.Load(Path.Combine(_host.Folder, "secret")));
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_extension_says_what_a_file_is_and_loads_are_cached()
    {
        // A plain .json file stays text and is not parsed into an object; only the double
        // extension .template.json makes a Template. Names and paths drop the whole extension.
        _host.WriteAsset("Config/Table.json", "[]");
        _host.WriteAsset("Scene/Room.template.json", "{}");

        var notes = Assert.IsType<TextAsset>(Store.Load("Notes"));
        var table = Assert.IsType<TextAsset>(Store.Load("Config/Table"));
        var room = Assert.IsType<Template>(Store.Load("Scene/Room"));

        Assert.Equal(("Notes", "hello"), (notes.Name, notes.Text));
        Assert.Equal(("Table", "[]"), (table.Name, table.Text));
        Assert.Equal(("Room", "Scene/Room"), (room.Name, room.Path));
        Assert.Same(notes, Store.Load("Notes"));
        // The typed and untyped loads must share one cache entry.
        Assert.Same(room, Store.Load<Template>("Scene/Room"));
    }

    /// <summary>
    /// Paths carry no extension, so both files answer to "Both". The content "{}" is valid for each
    /// kind, which leaves the ambiguity as the only fault.
    /// </summary>
    [Theory]
    [InlineData("Both.json", "Both.txt")]
    [InlineData("Both.template.json", "Both.json")]
    [InlineData("Both.template.json", "Both.material.json")]
    public void Two_files_for_one_path_is_an_error(string one, string other)
    {
        _host.WriteAsset(one, "{}");
        _host.WriteAsset(other, "{}");
        using var log = Log.Capture();

        Assert.Null(Store.Load("Both"));

        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("ambiguous", error);
        Assert.Contains(one, error);
        Assert.Contains(other, error);
    }

    [Theory]
    [InlineData("Scene/Huge.template.json", "Scene/Huge")]
    [InlineData("Config/Huge.json", "Config/Huge")]
    public void A_text_asset_over_the_size_limit_is_refused_unread_with_one_line(string file, string path)
    {
        var full = Path.Combine(_host.AssetsRoot, file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // SetLength stretches the file to one byte over the limit without writing it all. The
        // block closes the stream before the load opens the file.
        using (var stream = File.Create(full))
        {
            stream.Write("[\"x\"]"u8);
            stream.SetLength(ResourceStore.MaxTextBytes + 1);
        }
        // A template under the limit loads in the same capture, so the single error below can
        // belong only to the large file.
        _host.WriteAsset("Scene/Fits.template.json", "{ \"name\": \"" + new string('a', 1000) + "\" }");
        using var log = Log.Capture();

        Assert.Null(Store.Load(path));
        Assert.NotNull(Store.Load<Template>("Scene/Fits"));

        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains($"'{path}'", error);
        Assert.Contains($"{ResourceStore.MaxTextBytes + 1} bytes, over the limit of {ResourceStore.MaxTextBytes} bytes", error);
    }

    [Fact]
    public void A_missing_or_mistyped_asset_is_an_error_and_null()
    {
        using var log = Log.Capture();

        Assert.Null(Store.Load("Nowhere"));
        Assert.Null(Store.Load<Template>("Notes"));

        // The two messages are compared whole and in call order. Notes does exist, so the second
        // load fails on its type alone.
        Assert.Equal(
            ["Resource 'Nowhere' not found in the assets folder.", "Resource 'Notes' is a TextAsset, not a Template."],
            log.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_asynchronous_load_completes_on_a_later_frame()
    {
        // Runs one frame first so that the request is made between frames; it must still be
        // pending until the next step.
        _host.Step();
        var request = Store.LoadAsync("Notes");
        Assert.False(request.IsDone);

        _host.Step();

        Assert.True(request.IsDone);
        Assert.Same(Store.Load("Notes"), request.Asset);
    }

    [Fact]
    public void Reading_a_pending_requests_asset_completes_it_at_once()
    {
        var request = Store.LoadAsync("Notes");

        // Reading Asset carries out the load without a frame, whereas IsDone only reports. The
        // later step must not load again and replace the result.
        var asset = request.Asset;

        Assert.True(request.IsDone);
        Assert.Equal("hello", Assert.IsType<TextAsset>(asset).Text);
        _host.Step();
        Assert.Same(asset, request.Asset);
    }

    [Fact]
    public void An_asynchronous_load_of_a_missing_asset_completes_empty()
    {
        var request = Store.LoadAsync("Nowhere");
        // Capture starts after the request, so the error counted below is one logged once the load
        // really runs. Unlike a refused path, a missing file is not reported by LoadAsync itself.
        using var log = Log.Capture();

        _host.Step();

        Assert.True(request.IsDone);
        Assert.Null(request.Asset);
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_unloaded_asset_is_dead_and_the_next_load_reads_the_file_again()
    {
        var first = Store.Load("Notes")!;
        // The file changes while the first asset is still cached, so the new text can appear only
        // if Unload drops that entry.
        _host.WriteAsset("Notes.txt", "changed");

        Store.Unload(first);

        Assert.False(EngineObject.IsAlive(first));
        var second = Assert.IsType<TextAsset>(Store.Load("Notes"));
        Assert.NotSame(first, second);
        Assert.Equal("changed", second.Text);
    }

    [Fact]
    public void A_broken_template_is_not_cached_so_a_mended_file_loads()
    {
        _host.WriteAsset("Room.template.json", "{ nope");
        // This capture takes in the expected error and ends before the second load. Had the
        // failure been cached as null, the mended file would never be read.
        using (Log.Capture())
            Assert.Null(Store.Load("Room"));

        _host.WriteAsset("Room.template.json", """{ "name": "room" }""");

        Assert.IsType<Template>(Store.Load("Room"));
    }
}
