// Save files no save store wrote: bad text, something other than a file where the save should
// be, and damaged copies piling up. None of them crashes the store or costs a good state.
namespace Hushfoot.Engine.Tests.Storage;

/// <summary>
/// Puts damaged or unreadable things at the names the save store uses, then checks through a fresh
/// SaveStore what was recovered, logged and left on disk. Most tests begin with SaveTwice, which
/// leaves a main file and an older backup with different coins, so the loaded number tells which of
/// the two was read. Damaged content is expected to be moved to a "save.json.bad-" name, while a
/// folder, pipe or looping link is expected to stay where it is. Each test works in its own
/// temporary folder, deleted by Dispose.
/// </summary>
public sealed class SaveStoreHostileFileTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    public static TheoryData<string, bool> BadTexts()
    {
        var data = new TheoryData<string, bool>();
        foreach (var text in new[] { "surrogate checksum", "surrogate key", "invalid UTF-8 key", "invalid UTF-8 outside strings" })
        {
            // Each text runs with and without a good backup, which gives eight cases from four
            // texts.
            data.Add(text, true);
            data.Add(text, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void Bad_text_is_a_damaged_save_recovered_from_the_backup_or_moved_aside(string text, bool goodBackup)
    {
        SaveTwice();
        if (!goodBackup)
            File.Delete(_temp.File("save.json.bak"));
        var bad = BadSave(text);
        File.WriteAllBytes(_temp.File("save.json"), bad);
        using var log = Log.Capture();

        var store = new SaveStore(_temp.Path);

        // SaveTwice leaves 222 in the main file and 111 in the backup, so 111 proves the backup
        // was read. With the backup deleted too, only the caller's default of -1 is left.
        Assert.Equal(goodBackup ? 111 : -1, store.GetInt("coins", -1));
        var aside = Assert.Single(_temp.Names(), n => n.StartsWith("save.json.bad-", StringComparison.Ordinal));
        // The copy must match byte for byte: decoding and rewriting the text would replace the
        // very bytes that made it invalid.
        Assert.Equal(bad, File.ReadAllBytes(_temp.File(aside)));
        var line = Assert.Single(log.Lines);
        Assert.Equal(goodBackup ? LogLevel.Warning : LogLevel.Error, line.Level);
        Assert.Contains(aside, line.Message);
        Assert.Matches("not valid (UTF-8|Unicode)", line.Message);
    }

    [Fact]
    public void A_damaged_main_file_beside_a_good_backup_survives_the_next_save()
    {
        SaveTwice();
        File.WriteAllText(_temp.File("save.json"), "{ broken");

        // Loading already has to get the damaged file out of the way, since the flush below puts a
        // new file at the same name.
        var store = new SaveStore(_temp.Path);
        store.SetInt("coins", 333);
        store.Flush();

        var aside = Assert.Single(_temp.Names(), n => n.StartsWith("save.json.bad-", StringComparison.Ordinal));
        Assert.Equal("{ broken", File.ReadAllText(_temp.File(aside)));
        Assert.Equal(333, new SaveStore(_temp.Path).GetInt("coins"));
    }

    [Fact]
    public void Copies_kept_aside_are_bounded_and_the_newest_stay()
    {
        using var log = Log.Capture();
        // Each pass damages the main file anew and loads it once, which sets one more copy aside.
        // Three more than the limit are made, so "damaged 1" to "damaged 3" must be the ones
        // dropped.
        for (var i = 1; i <= SaveFiles.MaxAsideCopies + 3; i++)
        {
            File.WriteAllText(_temp.File("save.json"), $"damaged {i}");
            _ = new SaveStore(_temp.Path);
        }

        var kept = _temp.Names().Where(n => n.StartsWith("save.json.bad-", StringComparison.Ordinal)).Select(n => File.ReadAllText(_temp.File(n)));
        // The expected numbers run from 4 to MaxAsideCopies + 3. The kept texts are sorted as
        // text, which equals number order only while the last number has one digit, so a limit
        // above 6 would need another sort.
        Assert.Equal(Enumerable.Range(4, SaveFiles.MaxAsideCopies).Select(i => $"damaged {i}"), kept.Order(StringComparer.Ordinal));
    }

    public static TheoryData<string, string> Unusable => new()
    {
        { "folder", "a folder is there" },
        { "pipe", "a named pipe is there" },
        { "looping link", "a symbolic link is there" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_main_file_that_cannot_be_read_is_left_alone_and_nothing_is_saved_until_it_can(string what, string told)
    {
        SaveTwice();
        var backup = File.ReadAllBytes(_temp.File("save.json.bak"));
        File.Delete(_temp.File("save.json"));
        PutInPlaceOfTheSave(what);
        using var log = Log.Capture();

        // Opening a named pipe for reading can block until a writer appears, so both the load and
        // the flush run under a time limit.
        var store = Guarded(() => new SaveStore(_temp.Path));
        store.SetInt("coins", 444);
        Guarded(() => store.Flush());

        Assert.Equal(444, store.GetInt("coins"));
        // The text was set before the first flush of SaveTwice, so the backup holds it as well.
        Assert.Equal("第一关", store.GetString("关卡"));
        // A normal save would turn the main file into the new backup. Here the backup is the only
        // good state on disk, so its bytes must not change.
        Assert.Equal(backup, File.ReadAllBytes(_temp.File("save.json.bak")));
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_temp.Path), n => n.Contains(".bad-", StringComparison.Ordinal));
        // One warning has to cover both the load and the flush that saved nothing; a second line
        // would fail here.
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(told, warning.Message);
        Assert.Contains("restored from the backup", warning.Message);
        Assert.Contains("nothing is saved until the file can be read", warning.Message);

        // The same store goes on after the obstacle is gone: its next flush must write without a
        // new store being made.
        RemoveWhatIsInPlaceOfTheSave(what);
        store.SetInt("coins", 555);
        store.Flush();

        Assert.Equal(555, new SaveStore(_temp.Path).GetInt("coins"));
        Assert.Contains(log.Messages(LogLevel.Info), m => m.Contains("can be read again"));
    }

    [Fact]
    public void A_backup_that_cannot_be_read_is_never_written_over()
    {
        SaveTwice();
        File.Delete(_temp.File("save.json.bak"));
        Directory.CreateDirectory(_temp.File("save.json.bak"));
        // With the main file broken and a folder at the backup's name, there is nothing to recover
        // and no place for a new backup.
        File.WriteAllText(_temp.File("save.json"), "{ broken");
        using var log = Log.Capture();

        var store = new SaveStore(_temp.Path);
        store.SetInt("coins", 1);
        store.Flush();
        // A second change and flush shows that the refusal lasts and is not used up by the first
        // attempt.
        store.SetInt("coins", 2);
        store.Flush();

        Assert.True(Directory.Exists(_temp.File("save.json.bak")));
        Assert.False(File.Exists(_temp.File("save.json")));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("save.json.bak' is left as it is: a folder is there"));
    }

    /// <summary>Runs a call that must not wait for ever on what is in the save's place.</summary>
    private static T Guarded<T>(Func<T> call)
    {
        // The call runs on a pool thread so that a blocked one fails the test after 20 seconds
        // instead of hanging the run. An exception from the call comes out of Wait wrapped in an
        // AggregateException.
        var task = Task.Run(call);
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "the save store waits on what is in the save file's place");
        return task.Result;
    }

    private static void Guarded(Action call) => Guarded(() =>
    {
        call();
        return 0;
    });

    [Theory]
    [InlineData("link")]
    [InlineData("pipe")]
    public void Whatever_stands_at_the_temporary_name_is_replaced_and_nothing_is_written_through_it(string what)
    {
        var outside = _temp.File("outside.txt");
        File.WriteAllText(outside, "outside");
        // Writing through the link would change outside.txt, and opening a pipe to write can block
        // while it has no reader. Both are avoided only if the entry itself is replaced.
        if (what == "link")
            File.CreateSymbolicLink(_temp.File("save.json.tmp"), outside);
        else
            Assert.Equal(0, Fifo.Make(_temp.File("save.json.tmp")));
        using var log = Log.Capture();

        var store = new SaveStore(_temp.Path);
        store.SetInt("coins", 7);
        store.Flush();

        Assert.Equal(7, new SaveStore(_temp.Path).GetInt("coins"));
        Assert.Equal("outside", File.ReadAllText(outside));
        Assert.DoesNotContain("save.json.tmp", _temp.Names());
        Assert.Empty(log.Lines);
    }

    private void PutInPlaceOfTheSave(string what)
    {
        var path = _temp.File("save.json");
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "pipe":
                Assert.Equal(0, Fifo.Make(path));
                break;
            default:
                // The link points to its own name, so following it never arrives at a file.
                File.CreateSymbolicLink(path, "save.json");
                break;
        }
    }

    private void RemoveWhatIsInPlaceOfTheSave(string what)
    {
        if (what == "folder")
            Directory.Delete(_temp.File("save.json"));
        else
            File.Delete(_temp.File("save.json"));
    }

    /// <summary>
    /// The surrogate cases are plain ASCII bytes whose JSON escapes decode to half a pair, so they
    /// fail only when the string is decoded. The two key cases go through Signed, since a wrong
    /// checksum would otherwise reject them before their text mattered. In the UTF-8 key, 0xC3
    /// opens a two-byte sequence that 0x28 cannot complete; 0xFF occurs nowhere in valid UTF-8.
    /// </summary>
    private byte[] BadSave(string text) => text switch
    {
        "surrogate checksum" => """{"version":1,"checksum":"\ud800","data":{}}"""u8.ToArray(),
        "surrogate key" => Signed("""{"ints":{"\udc00":1},"strings":{}}"""u8.ToArray()),
        "invalid UTF-8 key" => Signed([.. "{\"ints\":{\""u8, 0xC3, 0x28, .. "\":1},\"strings\":{}}"u8]),
        _ => [.. "{\"version\":1,"u8, 0xFF, .. "}"u8],
    };

    /// <summary>A whole file around the payload with the checksum it needs, so only its text is wrong.</summary>
    private static byte[] Signed(byte[] payload)
    {
        using var stream = new MemoryStream();
        SaveFormat.WriteFile(stream, payload);
        return stream.ToArray();
    }

    /// <summary>
    /// The second flush turns the first save into the backup: afterwards save.json holds 222 and
    /// save.json.bak holds 111, both with the same text. Tests rely on these numbers to tell the
    /// files apart.
    /// </summary>
    private void SaveTwice()
    {
        var store = new SaveStore(_temp.Path);
        store.SetInt("coins", 111);
        store.SetString("关卡", "第一关");
        store.Flush();
        store.SetInt("coins", 222);
        store.Flush();
    }
}
