// The best run's ghost and its best time after a crash or a hostile file: a ghost torn, emptied,
// missing or put out of reach beside a saved best time is one line, the game goes on, and the next
// clear (slower or not) keeps a ghost again; a ghost whose clear reached the disk before its time
// reached the save gives the level that time; a pipe, a link or an oversized file is refused at once.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Level;

/// <summary>
/// Replays the committed solution of level 1 so that a ghost file and a saved best time both exist,
/// then spoils one of the two and loads the level again. The order matters: the replay comes first
/// because it makes the file and the time that the later steps compare with. Error lines are
/// captured from after the damage on, so that they belong to the reload. Slower supplies a later
/// clear, which shows what is kept when the best time is not beaten.
/// </summary>
public sealed class GhostFileTests
{
    private static string GhostFile => GhostManager.PathFile(1);

    /// <summary>
    /// Steps the host by ArrivalFrames after the request, because a load arrives on a later frame
    /// and the ghost is looked at straight after this returns.
    /// </summary>
    private static void LoadLevel1(ShippedLevel game)
    {
        SceneController.instance.LoadScene(1);
        game.Host.Step(ShippedLevel.ArrivalFrames);
    }

    /// <summary>
    /// Puts 45 frames of a raised pointer and no other input in front of the level 1 solution,
    /// whose own frames follow unchanged, so the same run ends later than the recorded one.
    /// </summary>
    private static PointerRecording Slower()
    {
        var solution = PointerRecording.Load(ShippedLevel.SolutionPath("level1"));
        return new PointerRecording(solution.Width, solution.Height, Enumerable.Repeat(new RecordedFrame(new PointerSample(false, Vector2.Zero), [], [], Vector2.Zero), 45).Concat(solution.Inputs));
    }

    /// <summary>
    /// Each row pairs a kind of damage with a fragment the one error line must contain; null means
    /// the load must log no such error, as for a file that is simply absent.
    /// </summary>
    public static TheoryData<string, string?> Damage => new()
    {
        { "missing", null },
        { "empty", "does not start with" },
        { "torn", "line " },
        { "pipe", "named pipe" },
        { "link", "symbolic link" },
        { "oversized", "over the limit" },
        { "huge word", "is not a number" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public async Task A_ghost_lost_beside_a_saved_best_time_is_one_line_and_the_next_clear_keeps_one_again(string damage, string? told)
    {
        using var game = new ShippedLevel(1);
        game.StartAndReplay("level1", withDeathScreen: true);
        var best = LevelRecords.BestTime(1);
        var kept = File.ReadAllText(GhostFile);
        var outside = GhostFile + ".outside";
        File.Delete(GhostFile);
        switch (damage)
        {
            case "empty":
                File.WriteAllText(GhostFile, "");
                break;
            case "torn":
                // Keeps a little over half of the text, so a file of 100 characters is cut to its
                // first 53 plus a space; the first line survives and the fault lies in a later
                // one.
                File.WriteAllText(GhostFile, kept[..(kept.Length / 2 + 3)] + " ");
                break;
            case "pipe":
                Assert.Equal(0, Fifo.Make(GhostFile));
                break;
            case "link":
                // The link leads to a perfectly good ghost, so the refusal can only come from its
                // being a link.
                File.WriteAllText(outside, kept);
                File.CreateSymbolicLink(GhostFile, outside);
                break;
            case "oversized":
                // One byte past the limit is enough; SetLength gives the file its size without
                // writing any content.
                using (var file = File.Create(GhostFile))
                    file.SetLength(GhostManager.MaxFileBytes + 1);
                break;
            case "huge word":
                // Valid text followed by a word of three million digits and an x: it gets as far
                // as the number parser, and the length check below makes sure the word is not
                // echoed into the log.
                File.WriteAllText(GhostFile, kept + new string('9', 3_000_000) + "x 1 2 3\n");
                break;
        }
        using var log = Log.Capture();

        // Opening a pipe that has no writer can block for good, so the load runs on another thread
        // and a hang becomes a failure after 30 seconds.
        await Task.Run(() => LoadLevel1(game)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Null(GhostManager.instance.Ghost);
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error && !l.Message.StartsWith("抓到", StringComparison.Ordinal)).ToList();
        if (told is null)
        {
            Assert.Empty(errors);
        }
        else
        {
            var error = Assert.Single(errors).Message;
            Assert.Contains(told, error);
            Assert.True(error.Length < 400, $"the line is {error.Length} characters long");
        }

        // This clear does not beat the saved time, yet it has to write a ghost because no readable
        // one is left.
        game.Host.Replay(Slower());
        Assert.Equal(best, LevelRecords.BestTime(1));
        // The new ghost must take the place of the link; written through it, it would have changed
        // the file outside.
        if (damage == "link")
            Assert.Equal(kept, File.ReadAllText(outside));
        LoadLevel1(game);
        Assert.NotNull(GhostManager.instance.Ghost);
    }

    [Theory]
    [InlineData("lost")]
    [InlineData("older")]
    public void A_ghost_kept_before_its_time_reached_the_save_gives_the_level_its_best_time(string save)
    {
        using var game = new ShippedLevel(1);
        game.StartAndReplay("level1", withDeathScreen: true);
        var best = LevelRecords.BestMilliseconds(1)!.Value;
        // The ghost's first line carries its time in milliseconds, which is what lets the level
        // recover a time the save never received.
        Assert.StartsWith($"{GhostManager.Magic} {best}\n", File.ReadAllText(GhostFile));
        // With a best of 20000, the save holds 0 in the lost case and 25000 in the older one; both
        // must come back as 20000.
        if (save == "lost")
            game.Runtime.Saves.SetInt(LevelRecords.BestTimeKey(1), 0);
        else
            game.Runtime.Saves.SetInt(LevelRecords.BestTimeKey(1), best + 5000);

        LoadLevel1(game);

        Assert.Equal(best, LevelRecords.BestMilliseconds(1));
        Assert.NotNull(GhostManager.instance.Ghost);
        // A second store opened on the same folder reads what was flushed, so the recovered time
        // is shown to be on disk and not just in memory.
        game.Runtime.Saves.Flush();
        Assert.Equal(best, new SaveStore(game.Runtime.DataFolder).GetInt(LevelRecords.BestTimeKey(1)));
    }

    [Fact]
    public void A_slower_clear_keeps_the_ghost_of_the_best_time_it_does_not_beat()
    {
        using var game = new ShippedLevel(1);
        game.StartAndReplay("level1", withDeathScreen: true);
        var kept = File.ReadAllText(GhostFile);

        LoadLevel1(game);
        game.Host.Replay(Slower());

        Assert.Equal(kept, File.ReadAllText(GhostFile));
        Assert.False(File.Exists(GhostFile + ".tmp"));
    }
}
