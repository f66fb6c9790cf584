// The game's two analytics facades write to the engine's outbox under their own sink names, and
// are silent while no engine runs.
using System.Text.Json;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Analytics;

/// <summary>
/// Drives the static facades against a fresh GameHost and checks what reaches the outbox file in
/// its data folder. The facades are handed no engine, so whether they write depends on one running
/// at the time of the call. xUnit creates the class anew for each test and disposes it afterwards,
/// which keeps the lines of one test apart from another's.
/// </summary>
public sealed class AnalyticsFacadeTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Each_facade_writes_its_sink_event_and_parameters()
    {
        Kestrel.OnGameStarted("2");
        AppEvents.LogEvent("G_level", null, new Dictionary<string, string> { ["ll"] = "2" });
        AppEvents.LogEvent("purchase", 4.5, new Dictionary<string, string>());

        // The file holds one JSON object per line in call order: index 0 is the Kestrel call, 1
        // and 2 are the AppEvents calls.
        var lines = File.ReadAllLines(Path.Combine(_game.DataFolder, AnalyticsOutbox.FileName))
            .Select(line => JsonDocument.Parse(line).RootElement).ToArray();
        Assert.Equal(3, lines.Length);
        Assert.Equal("kestrel", lines[0].GetProperty("sink").GetString());
        Assert.Equal("game_started", lines[0].GetProperty("event").GetString());
        Assert.Equal("2", lines[0].GetProperty("parameters").GetProperty("level").GetString());
        Assert.Equal("app-events", lines[1].GetProperty("sink").GetString());
        Assert.Equal("G_level", lines[1].GetProperty("event").GetString());
        Assert.Equal("2", lines[1].GetProperty("parameters").GetProperty("ll").GetString());
        Assert.Equal(4.5, lines[2].GetProperty("valueToSum").GetDouble());
    }

    [Fact]
    public void Without_a_running_engine_the_facades_write_nothing()
    {
        var outbox = Path.Combine(_game.DataFolder, AnalyticsOutbox.FileName);
        // The path is taken while the host is alive; the later check also requires that starting
        // the host wrote no outbox.
        _game.Host.Dispose();

        Kestrel.OnGameStarted("1");
        AppEvents.LogEvent("G_level", null, new Dictionary<string, string>());

        Assert.False(File.Exists(outbox));
    }
}
