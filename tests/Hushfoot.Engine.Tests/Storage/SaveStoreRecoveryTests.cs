// Loading damaged save files: fall back to the backup, or move the bad files aside and start empty.
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Hushfoot.Engine.Tests.Storage;

/// <summary>
/// Damages the files that two good saves left in a folder, loads them with a new SaveStore and
/// checks which state comes back. The value of coins identifies the source: 111 can only come from
/// the backup, 222 from the main file, and a caller's default from an empty store. Damages holds
/// the ways to spoil a file, and Cases crosses them with the state of the backup. Other tests
/// follow the next flush, which may make a good main file the backup but not a damaged one.
/// </summary>
public sealed class SaveStoreRecoveryTests
{
    public enum Backup
    {
        Good,
        Damaged,
        Missing,
    }

    /// <summary>
    /// Each entry turns the bytes of a good save into damaged ones, so it can be applied to the
    /// main file and the backup alike. The checksum case makes coins 222 into 9222, which is still
    /// valid JSON but no longer matches the stored checksum.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[], byte[]>> Damages = new()
    {
        ["empty"] = _ => [],
        ["truncated"] = good => good[..(good.Length / 2)],
        ["not JSON"] = _ => "progress: level 3"u8.ToArray(),
        ["JSON but not a save"] = _ => "[1, 2, 3]"u8.ToArray(),
        ["bad checksum"] = good => Replace(good, "\"coins\":", "\"coins\":9"),
        ["unknown version"] = good => Replace(good, "\"version\":1,", "\"version\":2,"),
        // Read past its integers before the text that is a number stops it.
        ["a value of the wrong type under a good checksum"] = good => Resealed(Replace(good, "\"第一关\"", "5")),
    };

    /// <summary>
    /// Seven kinds of damage times three backup states give 21 cases. A new entry in Damages is
    /// picked up without a change here.
    /// </summary>
    public static TheoryData<string, Backup> Cases()
    {
        var data = new TheoryData<string, Backup>();
        foreach (var damage in Damages.Keys)
        {
            foreach (var backup in Enum.GetValues<Backup>())
                data.Add(damage, backup);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_save_falls_back_to_the_backup_or_is_moved_aside(string damage, Backup backup)
    {
        using var temp = new TempFolder();
        var (older, newer) = SaveTwice(temp.Path);
        var damagedMain = Damages[damage](newer);
        File.WriteAllBytes(temp.File("save.json"), damagedMain);
        var damagedBackup = Damages[damage](older);
        if (backup == Backup.Damaged)
            File.WriteAllBytes(temp.File("save.json.bak"), damagedBackup);
        if (backup == Backup.Missing)
            File.Delete(temp.File("save.json.bak"));
        // Opened after the setup saves, so only lines logged by the load are judged.
        using var capture = Log.Capture();

        var store = new SaveStore(temp.Path);

        if (backup == Backup.Good)
        {
            // Getting 111 and not 222 shows that the older save was read.
            Assert.Equal(111, store.GetInt("coins"));
            Assert.Equal("第一关", store.GetString("关卡"));
            Assert.Empty(capture.Messages(LogLevel.Error));
            Assert.Contains(capture.Messages(LogLevel.Warning), m => m.Contains("restored from the backup"));
            return;
        }
        // The defaults come back only if the keys are absent, so nothing of the damaged data was
        // kept.
        Assert.Equal(-1, store.GetInt("coins", -1));
        Assert.Equal("none", store.GetString("关卡", "none"));
        var names = temp.Names();
        Assert.DoesNotContain("save.json", names);
        AssertMovedAside(temp, "save.json", damagedMain, capture);
        if (backup == Backup.Damaged)
            AssertMovedAside(temp, "save.json.bak", damagedBackup, capture);

        // After both files are lost the store must still accept values and write a file that
        // loads.
        store.SetInt("coins", 5);
        store.Flush();
        Assert.Equal(5, new SaveStore(temp.Path).GetInt("coins"));
    }

    [Fact]
    public void Saving_after_a_fallback_keeps_the_good_backup()
    {
        using var temp = new TempFolder();
        var (older, _) = SaveTwice(temp.Path);
        File.WriteAllText(temp.File("save.json"), "{ broken");

        var store = new SaveStore(temp.Path);
        store.SetInt("coins", 333);
        store.Flush();

        // The damaged file is never rotated into the backup's place.
        Assert.Equal(older, File.ReadAllBytes(temp.File("save.json.bak")));
        Assert.Equal(333, new SaveStore(temp.Path).GetInt("coins"));
    }

    [Fact]
    public void A_missing_main_file_is_restored_from_the_backup()
    {
        using var temp = new TempFolder();
        SaveTwice(temp.Path);
        File.Delete(temp.File("save.json"));

        Assert.Equal(111, new SaveStore(temp.Path).GetInt("coins"));
    }

    [Fact]
    public void Files_moved_aside_in_the_same_second_do_not_overwrite_each_other()
    {
        using var temp = new TempFolder();
        using var capture = Log.Capture();

        // Both loads normally fall within one second, so a name built from the time alone, to the
        // second, would be the same for both files.
        File.WriteAllText(temp.File("save.json"), "first");
        _ = new SaveStore(temp.Path);
        File.WriteAllText(temp.File("save.json"), "second");
        _ = new SaveStore(temp.Path);

        var aside = temp.Names().Where(n => n.StartsWith("save.json.bad-", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, aside.Length);
        // Sorted by content, since the test does not rely on the order in which the copies are
        // listed.
        Assert.Equal(["first", "second"], aside.Select(n => File.ReadAllText(temp.File(n))).Order());
        Assert.Equal(2, capture.Messages(LogLevel.Error).Count());
    }

    /// <summary>Two saves: the backup then holds coins 111, the main file coins 222.</summary>
    /// <remarks>The second save sets one value: a burst may be written in several steps, and the backup is the step before the last.</remarks>
    private static (byte[] Older, byte[] Newer) SaveTwice(string folder)
    {
        var store = new SaveStore(folder);
        store.SetInt("coins", 111);
        store.SetString("关卡", "第一关");
        store.Flush();
        store.SetInt("coins", 222);
        store.Flush();
        return (File.ReadAllBytes(Path.Combine(folder, "save.json.bak")), File.ReadAllBytes(store.FilePath));
    }

    private static void AssertMovedAside(TempFolder temp, string name, byte[] contents, LogCapture capture)
    {
        // The name is followed directly by ".bad-", so looking for "save.json" does not match a
        // copy of "save.json.bak". Single also fails if the file was moved aside twice.
        var aside = Assert.Single(temp.Names(), n => n.StartsWith(name + ".bad-", StringComparison.Ordinal));
        Assert.Equal(contents, File.ReadAllBytes(temp.File(aside)));
        Assert.Contains(capture.Messages(LogLevel.Error), m => m.Contains($"'{temp.File(aside)}'"));
    }

    [Fact]
    public void Saving_after_loading_a_good_file_keeps_it_as_the_backup()
    {
        using var temp = new TempFolder();
        var (_, newer) = SaveTwice(temp.Path);

        var store = new SaveStore(temp.Path);
        store.SetInt("coins", 333);
        store.Flush();

        // The loaded main file was good, so this flush moves it into the backup's place: the
        // backup now holds coins 222 in place of 111.
        Assert.Equal(newer, File.ReadAllBytes(temp.File("save.json.bak")));
        Assert.Equal(333, new SaveStore(temp.Path).GetInt("coins"));
    }

    /// <summary>The file with its checksum made again over its data as it now stands.</summary>
    private static byte[] Resealed(byte[] file)
    {
        var text = Encoding.UTF8.GetString(file);
        // Takes the raw text after the 7 characters of "data": up to the closing brace. This works
        // only while data is the last property and nothing follows that brace.
        var data = text[(text.IndexOf("\"data\":", StringComparison.Ordinal) + 7)..^1];
        var checksum = JsonDocument.Parse(text).RootElement.GetProperty("checksum").GetString()!;
        // The checksum is the lowercase hex SHA-256 of exactly those bytes, so parsing and
        // rewriting the data first could change the result.
        var fresh = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(data)));
        return Encoding.UTF8.GetBytes(text.Replace(checksum, fresh));
    }

    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        var text = Encoding.UTF8.GetString(bytes);
        // If the format changes and the text is no longer found, the test fails here instead of
        // loading a file that was never damaged.
        Assert.Contains(from, text);
        return Encoding.UTF8.GetBytes(text.Replace(from, to));
    }
}
