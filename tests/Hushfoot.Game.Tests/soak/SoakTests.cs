// The soak in its short form: 10,000 frames of generated play over the three shipped levels leave
// no exception at the engine boundary and hold no more than a freshly loaded level does plus a
// small margin, and the heap comes back to where it was after the first level. The long form
// runs with HUSHFOOT_SOAK_FRAMES set (for instance 100000) and writes its figures to the test log.
using Xunit.Abstractions;

namespace Hushfoot.Game.Tests.Soak;

public sealed class SoakTests(ITestOutputHelper output)
{
    private const int Seed = 20261223;

    /// <summary>Cannonballs and their bursts in flight, a door's swing, a moving item's legs: what play adds to a settled level.</summary>
    private static readonly Census Margin = new(SceneObjects: 40, SoundCarriers: 8, TickEntries: 16, FloatTweens: 4, EngineTweens: 16, PooledObjects: 16);

    [Fact]
    public void Generated_play_over_every_level_leaks_nothing_and_raises_nothing()
    {
        var frames = int.TryParse(Environment.GetEnvironmentVariable("HUSHFOOT_SOAK_FRAMES"), out var asked) && asked > 0 ? asked : 10_000;
        using var soak = new SoakRun(Seed);

        var report = soak.Run(frames);
        output.WriteLine(report.ToString());
        output.WriteLine($"gen-0 collections over 10,000 frames of one level in play: " +
            string.Join(", ", Enumerable.Range(1, 3).Select(level => $"level {level}: {soak.Gen0CollectionsOnOneLevel(level, 10_000)}")));

        Assert.True(report.Exceptions == 0, report.FirstException);
        Assert.True(report.Clears > 0 && report.Deaths > 0 && report.Replays > 0 && report.PanelSteps > 0 && report.ButtonTaps > 0, report.ToString());
        // Clears lead on past the third level, whose number wraps back to the first template.
        Assert.True(report.HighestLevel > 3, report.ToString());
        var bound = report.FreshLevelMax;
        var peak = report.PeakDuringRun;
        Assert.InRange(peak.SceneObjects, 0, bound.SceneObjects + Margin.SceneObjects);
        Assert.InRange(peak.SoundCarriers, 0, bound.SoundCarriers + Margin.SoundCarriers);
        Assert.InRange(peak.TickEntries, 0, bound.TickEntries + Margin.TickEntries);
        Assert.InRange(peak.FloatTweens, 0, bound.FloatTweens + Margin.FloatTweens);
        Assert.InRange(peak.EngineTweens, 0, bound.EngineTweens + Margin.EngineTweens);
        Assert.InRange(peak.PooledObjects, 0, bound.PooledObjects + Margin.PooledObjects);
        Assert.InRange(report.HeapGrowth, -0.05, 0.05);
    }
}
