/*
 * Traces the shipped levels to text files under /tmp for a person to read, and prepares save
 * folders there; nothing is asserted. Probe plays a level frame by frame, steered by a recording
 * if SOLUTION names one, and gathers samples in a builder that reaches disk only once the loop has
 * ended. ZzSaves starts no game and writes three stores, saved at levels 1 to 3. Both return at
 * once unless PROBE is set in the environment.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Levels;

public sealed class ZzProbe
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Probe(int level)
    {
        var env = Environment.GetEnvironmentVariable("PROBE");
        if (env is null) return;
        using var log = Log.Capture();
        using var game = new ShippedLevel(level);
        var sb = new StringBuilder();
        game.Start();
        var variant = Environment.GetEnvironmentVariable("VARIANT");
        var solution = Environment.GetEnvironmentVariable("SOLUTION");
        PointerReplay? replay = null;
        if (solution is not null)
        {
            replay = new PointerReplay(PointerRecording.Load(solution));
            game.Host.Platform.Replay = replay;
        }
        var root = Hushfoot.Game.Tests.Playing.RepositoryAssets.Root;
        string F(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00},{v.Z:0.00})");
        // At 60 frames a second this is 40 s of play, 2400 frames, cut short by the first
        // clearance or ended attempt.
        for (var i = 0; i < 60 * 40; i++)
        {
            game.Host.Step();
            if (i == 1 && variant is not null)
            {
                // VARIANT is an index into the group's list: 1 leaves only the second entry
                // active. Text that is no number, or an index outside the list, throws before any
                // trace is written.
                var group = game.Find<SceneRandom>("Crates");
                foreach (var e in group.list) e.SetActive(false);
                group.list[int.Parse(variant)].SetActive(true);
            }
            // Four samples a second, on frames 0, 15, 30 and so on: at most 160 in a full run.
            if (i % 15 == 0)
            {
                sb.Append(string.Create(CultureInfo.InvariantCulture, $"t={game.Runtime.Clock.Time:0.00} hero={F(game.Hero.Transform.Position)}"));
                foreach (var t in SceneController.instance.sceneGO!.GetComponentsInChildren<SphereData>())
                    if (!t.isZhujue) sb.Append($" {t.Name}={F(t.Transform.Position)}f{F(t.Transform.Forward)}");
                foreach (var t in SceneController.instance.sceneGO!.GetComponentsInChildren<ItemData>())
                    sb.Append($" {t.Name}={F(t.Transform.Position)}");
                foreach (var t in SceneController.instance.sceneGO!.GetComponentsInChildren<DoorRootData>())
                    sb.Append($" {t.Name}:{t.isKai}");
                sb.AppendLine();
            }
            if (game.ClearedAt is not null || game.EndedAt is not null) { sb.AppendLine($"END clear={game.ClearedAt} end={game.EndedAt}"); break; }
        }
        foreach (var l in log.Lines) if (l.Level != LogLevel.Info) sb.AppendLine($"{l.Level} {l.Message}");
        File.WriteAllText($"/tmp/probe{level}.txt", sb.ToString());
    }
}

public sealed class ZzSaves
{
    [Fact]
    public void Write()
    {
        if (Environment.GetEnvironmentVariable("PROBE") is null) return;
        for (var n = 1; n <= 3; n++)
        {
            var dir = $"/tmp/d{n}";
            Directory.CreateDirectory(dir);
            var store = new SaveStore(dir);
            store.SetInt("Level", n);
            store.Flush();
        }
    }
}
