// Level loading: level numbers to templates, the swap of one level for the next, the reports to
// the analytics outbox, and failed loads.
using System.Text.Json;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Level;

/// <summary>
/// Drives SceneController.LoadScene through a Playfield and looks at what follows: the level in the
/// scenes container, the level number kept in GameData, the events announced and the lines in the
/// analytics outbox. A request takes effect on a later frame, so the tests step the playfield
/// before they look at the new level. Start loads a level of its own, which also announces and
/// reports; tests that count events or reports clear those first or include them in what they
/// expect. Templates and saved values are written before Start.
/// </summary>
public sealed class LevelLoadingTests : IDisposable
{
    private readonly Playfield _play = new();

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// Three templates serve all these numbers: 4 starts over at Level1, and 300, a multiple of
    /// three, gives Level3. GameData keeps the number asked for, not the template's.
    /// </summary>
    [Theory]
    [InlineData(1, "Level1")]
    [InlineData(2, "Level2")]
    [InlineData(3, "Level3")]
    [InlineData(4, "Level1")]
    [InlineData(5, "Level2")]
    [InlineData(6, "Level3")]
    [InlineData(7, "Level1")]
    [InlineData(300, "Level3")]
    public void A_level_number_loads_its_template_in_turn(int id, string template)
    {
        _play.Start();

        SceneController.instance.LoadScene(id);
        _play.Frames(1);

        Assert.Equal(template, _play.Level!.Name);
        Assert.Equal(id, GameData.instance.levelId);
        Assert.Same(GameInstance.instance.ScenesContainer.Transform, _play.Level.Transform.Parent);
    }

    [Fact]
    public void A_developer_path_is_accepted_and_the_level_number_decides_the_template()
    {
        _play.Start();

        // The path names scene 3 while the number says 2; the number wins.
        SceneController.instance.LoadScene(2, "Scene/scene3");
        _play.Frames(1);

        Assert.Equal("Level2", _play.Level!.Name);
    }

    /// <summary>
    /// Numbers up to three come back untouched, zero and negatives included. Above that the rows
    /// fit (id - 1) % 3 + 1: 9 gives 8 % 3 + 1 = 3, and 10 gives 9 % 3 + 1 = 1.
    /// </summary>
    [Theory]
    [InlineData(-5, -5)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(4, 1)]
    [InlineData(9, 3)]
    [InlineData(10, 1)]
    public void The_scene_number_repeats_one_to_three_above_three(int id, int n) => Assert.Equal(n, SceneController.SceneNumber(id));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    public void A_start_loads_the_saved_level_or_level_one(int saved, int expected)
    {
        // Zero stands for a save without a level: nothing is written, and the start must fall back
        // to level 1.
        if (saved != 0)
            _play.Runtime.Saves.SetInt(EDATA.Level, saved);

        _play.Start();

        Assert.Equal(expected == 0 ? 1 : expected, GameData.instance.levelId);
        Assert.Equal(["SceneLoadComplete"], _play.Events);
        Assert.NotNull(_play.Hero);
    }

    [Fact]
    public void The_old_level_stays_playable_until_the_new_one_arrives()
    {
        _play.Start();
        var first = _play.Level!;

        SceneController.instance.LoadScene(2);
        // The request alone must not touch the running level; the swap happens within the next
        // frame.
        Assert.True(first.ActiveInHierarchy);
        _play.Frames(1);

        Assert.True(first.IsDestroyed);
        Assert.Equal("Level2", _play.Level!.Name);
        // One announcement is from the start's own level, the other from the swap.
        Assert.Equal(["SceneLoadComplete", "SceneLoadComplete"], _play.Events);
    }

    /// <summary>
    /// Level 7 is loaded first so that the number has a value to keep: a request for 0 overwrites
    /// it with 0, while -1 leaves it at 7. In both cases the container ends up empty and the path
    /// in the error line is built from the number asked for.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Scene/scene0")]
    [InlineData(-1, 7, "Scene/scene-1")]
    public void A_missing_template_removes_the_level_and_announces_nothing(int id, int levelAfter, string path)
    {
        _play.Start();
        var first = _play.Level!;
        SceneController.instance.LoadScene(7);
        _play.Frames(1);
        // Drops the announcements of the two loads that worked, so that the empty list at the end
        // speaks for the failed one.
        _play.Events.Clear();
        using var log = Log.Capture();

        SceneController.instance.LoadScene(id);
        _play.Frames(2);

        Assert.Contains("加载本地资源出错" + path, log.Messages(LogLevel.Error));
        Assert.True(first.IsDestroyed);
        Assert.Null(SceneController.instance.sceneData);
        Assert.Equal(0, GameInstance.instance.ScenesContainer.Transform.ChildCount);
        Assert.Equal(levelAfter, GameData.instance.levelId);
        Assert.Empty(_play.Events);

        // Steering has nothing to steer.
        _play.Finger.Down(new(100, 100));
        _play.Finger.MoveTo(new(200, 100));
        _play.Finger.Up();
        // The finger's down, move and up are still passed on as drags with no level in play; they
        // just find no hero.
        Assert.Equal([1, 2, 3], _play.Drags);
    }

    /// <summary>
    /// The first template has a hero but no SceneData, the second has SceneData but no zhujue.
    /// Either gap costs one error line and the announcement, while the level itself stays in the
    /// container.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "NoData", "children": [ { "name": "zhujue" } ] }""")]
    [InlineData("""{ "name": "NoHero", "components": [ { "type": "SceneData" } ], "children": [ { "name": "Floor" } ] }""")]
    public void A_level_without_its_component_or_hero_is_placed_but_not_announced(string template)
    {
        _play.Game.WriteAsset("Scene/scene2.template.json", template);
        _play.Start();
        _play.Events.Clear();
        using var log = Log.Capture();

        SceneController.instance.LoadScene(2);
        _play.Frames(1);

        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Same(GameInstance.instance.ScenesContainer.Transform, _play.Level!.Transform.Parent);
        Assert.Empty(_play.Events);
    }

    /// <summary>
    /// Here the zhujue object exists but has no components. That is enough for the level to be
    /// announced, with sphere left null, and the drag must pass without a fault.
    /// </summary>
    [Fact]
    public void A_hero_without_its_component_loads_and_cannot_be_steered()
    {
        _play.Game.WriteAsset("Scene/scene2.template.json", """{ "name": "Still", "components": [ { "type": "SceneData" } ], "children": [ { "name": "zhujue" } ] }""");
        _play.Start();

        SceneController.instance.LoadScene(2);
        _play.Frames(1);
        _play.Finger.Down(new(100, 100));
        _play.Finger.MoveTo(new(200, 100));

        Assert.Equal("SceneLoadComplete", _play.Events[^1]);
        Assert.Null(SceneController.instance.sceneData!.sphere);
    }

    [Fact]
    public void Level_five_reports_scene_two_at_once_and_the_two_app_events_a_second_later()
    {
        _play.Start();
        // Waits out the delayed reports of the start's own level before the outbox is deleted;
        // otherwise they would land among those of level 5.
        _play.Seconds(1.1);
        File.Delete(Outbox);
        var requested = _play.Runtime.Clock.RealTime;

        SceneController.instance.LoadScene(5);
        Assert.Equal([("kestrel", "game_started", "level", "2")], Reports().Select(r => (r.Sink, r.Event, r.Key, r.Value)));
        // The two waits stand on either side of the one second delay: after 0.95 s just the first
        // report is there, after 1.05 s all three are. The value is 2 because level 5 plays scene
        // 2.
        _play.Seconds(0.95);
        Assert.Single(Reports());
        _play.Seconds(0.1);

        var reports = Reports();
        Assert.Equal(
            [("kestrel", "game_started", "level", "2"), ("app-events", "fb_mobile_level_achieved", "fb_level", "2"), ("app-events", "G_level", "ll", "2")],
            reports.Select(r => (r.Sink, r.Event, r.Key, r.Value)));
        Assert.All(reports.Skip(1), r => Assert.InRange(r.RealTime - requested, 1.0, 1.05));
        Assert.All(reports.Skip(1), r => Assert.False(r.HasSum));
    }

    [Fact]
    public void Two_quick_requests_report_twice_and_one_level_ends_up_in_play()
    {
        _play.Start();
        _play.Seconds(1.1);
        File.Delete(Outbox);

        SceneController.instance.LoadScene(2);
        SceneController.instance.LoadScene(3);
        _play.Seconds(1.1);

        // Both immediate reports come first, in the order of the requests, then the delayed pair
        // of each request. The second request does not cancel the reports of the first, though a
        // single level remains.
        Assert.Equal(
            ["game_started 2", "game_started 3", "fb_mobile_level_achieved 2", "G_level 2", "fb_mobile_level_achieved 3", "G_level 3"],
            Reports().Select(r => r.Event + " " + r.Value));
        Assert.Equal(1, GameInstance.instance.ScenesContainer.Transform.ChildCount);
        Assert.Equal("Level3", _play.Level!.Name);
    }

    [Fact]
    public void Fifty_reloads_leave_what_one_level_holds()
    {
        _play.Game.WriteAsset("Scene/scene1.template.json", BusyLevel);
        _play.Start();
        // Both counts are taken seven seconds into a level, so they compare the same moment of its
        // play.
        _play.Seconds(7);
        var once = Census();

        for (var i = 0; i < 50; i++)
        {
            SceneController.instance.LoadScene(1);
            // Waits of 0.5, 1.4, 2.3, 3.2 and 4.1 seconds in turn, so that reloads cut in at
            // different points of shots, swings and tweens.
            _play.Seconds(0.5 + i % 5 * 0.9);
        }
        using var log = Log.Capture();
        SceneController.instance.LoadScene(1);
        _play.Seconds(7);

        Assert.Equal(once, Census());
        // As many as were out at once; a pool that built anew instead of handing out would hold one of each per shot, dozens by now.
        Assert.InRange(CannonballPool.Current.ParkedCount, 1, 6);
        // The cannonball's hit lines, logged as errors, are expected in play; a line of another
        // kind or level means something outlived its level.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Error || !l.Message.StartsWith("paodan   ", StringComparison.Ordinal));
    }

    /// <summary>A level with one of everything that schedules or tweens.</summary>
    internal static readonly string BusyLevel = LevelJson.Level("Busy",
        LevelJson.Hero(0, -6),
        LevelJson.Walker("Guard", -2, 2, "[1, 0, 0], [0, 0, 1], [-1, 0, 0], [0, 0, -1]", catchRadius: 1),
        LevelJson.Door("Door1", 3, 0),
        LevelJson.Cannon("Cannon", -4, -2, 0, "[0, 0, -90]"),
        LevelJson.Wall("WallRight", 4.5f, -2, 0.5f, 4),
        LevelJson.Item("xiong", "[-3, 0.5, 5], [3, 0.5, 5], [3, 0.5, 7]"),
        LevelJson.Group("Crates", "A", "B", "C"));

    /// <summary>
    /// Counts what a reload could leave behind: objects, tick registrations, running tweens and
    /// colliders. Inactive objects are included, so a hidden leftover shows up as well.
    /// </summary>
    private (int Objects, int Updates, int Callbacks, int Tweens, int Colliders) Census()
    {
        // Sound carriers are pooled per path and grow only with how many sounds of a path overlap, and so do the parked
        // cannonballs and explosions with how many were out at once, so they are left out; the test bounds the pool apart.
        var pool = CannonballPool.Current;
        var objects = _play.Runtime.RootObjects.Sum(r => r.GetComponentsInChildren<Transform>(includeInactive: true)
            .Count(t => !t.SceneObject.Name.StartsWith("Audio/", StringComparison.Ordinal) && !InParked(t, pool)));
        return (objects, Tick.UpdateCount, Tick.CallbackCount, _play.Runtime.Tweens.ActiveCount, _play.Runtime.Physics.ColliderCount);
    }

    /// <summary>Whether <paramref name="transform"/> is a parked object or a part of one (a ball's mesh).</summary>
    private static bool InParked(Transform? transform, CannonballPool pool)
    {
        // Climbs from the object itself to the root, because a part of a parked ball is not
        // registered with the pool; its parent is.
        for (; transform is not null; transform = transform.Parent)
        {
            if (pool.IsParked(transform.SceneObject))
                return true;
        }
        return false;
    }

    private string Outbox => Path.Combine(_play.Game.DataFolder, AnalyticsOutbox.FileName);

    private sealed record Report(string Sink, string Event, string Key, string Value, bool HasSum, double RealTime);

    /// <summary>
    /// Reads the outbox afresh on each call, one JSON object per line. A missing file counts as no
    /// reports, which lets tests delete it to start from nothing. Single makes a report with no
    /// parameter or with several fail the test.
    /// </summary>
    private List<Report> Reports()
    {
        if (!File.Exists(Outbox))
            return new();
        return File.ReadAllLines(Outbox).Select(line =>
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            var parameter = root.GetProperty("parameters").EnumerateObject().Single();
            return new Report(root.GetProperty("sink").GetString()!, root.GetProperty("event").GetString()!, parameter.Name,
                parameter.Value.GetString()!, root.TryGetProperty("valueToSum", out _), root.GetProperty("realTime").GetDouble());
        }).ToList();
    }
}
