// Values kept by the save store across stores on one folder, keys taken out, and saves that cannot be written.

namespace Hushfoot.Engine.Tests.Storage;

/// <summary>
/// Checks SaveStore through its public calls and the files it leaves: values are set and flushed,
/// then read back from a second store on the same folder, so that memory cannot stand in for the
/// disk. Set and Remove change the store in memory, and Flush, or disposing the runtime, carries
/// the change to save.json. The failure tests block the folder with a plain file and follow the
/// store's log lines while it keeps working from memory.
/// </summary>
public sealed class SaveStoreTests
{
    [Fact]
    public void Values_survive_a_new_store_on_the_same_folder()
    {
        using var temp = new TempFolder();
        var folder = Path.Combine(temp.Path, "not", "yet", "there");
        using var capture = Log.Capture();

        var first = new SaveStore(folder);
        // Nothing has been set yet, so this flush must not even create the folder; the first real
        // save creates all its missing levels.
        first.Flush();
        Assert.False(Directory.Exists(folder));
        // The later value wins, and the string set under the same key further down must not
        // disturb it: integers and strings are kept apart.
        first.SetInt("关卡", 1);
        first.SetInt("关卡", 7);
        first.SetInt("min", int.MinValue);
        first.SetInt("max", int.MaxValue);
        first.SetInt("", -3);
        first.SetString("名字", "小明 \"quoted\"\n😀");
        first.SetString("关卡", "same key, other kind");
        first.SetString("empty", "");
        first.Flush();

        var second = new SaveStore(folder);
        Assert.Equal(7, second.GetInt("关卡"));
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.Equal(int.MaxValue, second.GetInt("max"));
        Assert.Equal(-3, second.GetInt(""));
        Assert.Equal("小明 \"quoted\"\n😀", second.GetString("名字"));
        Assert.Equal("same key, other kind", second.GetString("关卡"));
        // A stored empty string is a value of its own, so it comes back instead of the default.
        Assert.Equal("", second.GetString("empty", "default"));
        Assert.Equal(42, second.GetInt("missing", 42));
        Assert.Equal("default", second.GetString("missing", "default"));
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void A_removed_key_loses_its_integer_and_its_string_for_good_and_the_other_keys_stay()
    {
        using var temp = new TempFolder();
        var store = new SaveStore(temp.Path);
        store.SetInt("BestTime.Own.old", 9000);
        store.SetString("BestTime.Own.old", "text under the same key");
        store.SetInt("BestTime.Own.other", 7000);
        // Both values reach the disk before the removal, so the reopened store below proves that
        // the removal was saved too, not just made in memory.
        store.Flush();

        Assert.True(store.Remove("BestTime.Own.old"));
        Assert.Equal(-1, store.GetInt("BestTime.Own.old", -1));
        Assert.Equal("none", store.GetString("BestTime.Own.old", "none"));
        store.Flush();

        var reopened = new SaveStore(temp.Path);
        Assert.Equal(-1, reopened.GetInt("BestTime.Own.old", -1));
        Assert.Equal("none", reopened.GetString("BestTime.Own.old", "none"));
        Assert.Equal(7000, reopened.GetInt("BestTime.Own.other"));
        Assert.Throws<ArgumentNullException>(() => store.Remove(null!));
    }

    [Fact]
    public void Removing_a_key_the_store_does_not_hold_writes_nothing()
    {
        using var temp = new TempFolder();
        var store = new SaveStore(temp.Path);

        Assert.False(store.Remove("missing"));
        // A removal that found nothing leaves nothing to save, so the folder stays empty after the
        // flush.
        store.Flush();

        Assert.Empty(temp.Names());
    }

    [Fact]
    public void A_second_save_keeps_the_first_as_backup()
    {
        using var temp = new TempFolder();
        var store = new SaveStore(temp.Path);
        store.SetInt("coins", 1);
        store.Flush();
        // Read before the second flush, which replaces this file and should keep these exact bytes
        // as the backup.
        var firstSave = File.ReadAllBytes(store.FilePath);

        store.SetInt("coins", 2);
        store.Flush();

        Assert.Equal(firstSave, File.ReadAllBytes(temp.File("save.json.bak")));
        // The exact list also shows that no temporary file is left behind.
        Assert.Equal(["save.json", "save.json.bak"], temp.Names());
    }

    [Fact]
    public void Disposing_the_runtime_writes_what_was_set()
    {
        using var temp = new TempFolder();
        // Nothing here calls Flush, so the values can reach the disk only when the host is
        // disposed at the end of the block.
        using (var host = new HeadlessHost(temp.Path, temp.Path))
        {
            host.Runtime.Saves.SetInt("level", 12);
            host.Runtime.Saves.SetString("hero", "阿福");
        }

        var reopened = new SaveStore(temp.Path);
        Assert.Equal(12, reopened.GetInt("level"));
        Assert.Equal("阿福", reopened.GetString("hero"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_once_and_values_stay_in_memory()
    {
        using var temp = new TempFolder();
        // A plain file where the folder's parent should be: the folder can never be created.
        File.WriteAllText(temp.File("occupied"), "");
        var folder = Path.Combine(temp.File("occupied"), "data");
        using var capture = Log.Capture();

        var store = new SaveStore(folder);
        // Five saves fail in a row but only the first may log, or a game that saves often would
        // flood its log. Each pass overwrites the last, so 5 and its matching text must remain.
        for (var i = 1; i <= 5; i++)
        {
            store.SetInt("coins", i);
            store.SetString("last", $"第{i}关");
            store.Flush();
        }

        var warning = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith($"Progress cannot be saved to '{folder}'", warning.Message);
        Assert.Equal(5, store.GetInt("coins"));
        Assert.Equal("第5关", store.GetString("last"));
    }

    [Fact]
    public void Saving_that_works_again_saves_the_latest_values_and_tells_how_many_saves_had_failed()
    {
        using var temp = new TempFolder();
        var occupied = temp.File("occupied");
        File.WriteAllText(occupied, "");
        var folder = Path.Combine(occupied, "data");
        using var capture = Log.Capture();
        var store = new SaveStore(folder);
        for (var i = 1; i <= 3; i++)
        {
            store.SetInt("Level", i);
            store.Flush();
        }

        // With the plain file gone the folder can be created, and the same store must recover on
        // its next flush. Three flushes failed and the fourth works, hence "3 saves had failed"
        // below.
        File.Delete(occupied);
        store.SetInt("Level", 4);
        store.Flush();

        Assert.Equal(4, new SaveStore(folder).GetInt("Level"));
        Assert.Single(capture.Messages(LogLevel.Warning));
        Assert.Single(capture.Messages(LogLevel.Info), m => m.StartsWith($"Progress is saved to '{folder}' again; 3 saves had failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Null_keys_and_values_are_refused_without_changing_the_store()
    {
        using var temp = new TempFolder();
        var store = new SaveStore(temp.Path);
        store.SetString("name", "kept");

        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        // The key already holds a value, so this also shows that a refused null neither clears nor
        // replaces it.
        Assert.Throws<ArgumentNullException>(() => store.SetString("name", null!));
        store.Flush();

        Assert.Equal("kept", new SaveStore(temp.Path).GetString("name"));
    }
}
