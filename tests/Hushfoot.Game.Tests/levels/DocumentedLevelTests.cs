// The example level of docs/templates.md is a level the game plays: it loads without an error,
// and the level component, the walker's catch zone, the door's parts and the gate find theirs.
using System.Text.RegularExpressions;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Levels;

public sealed partial class DocumentedLevelTests : IDisposable
{
    private readonly Playfield _play = new(DocumentedExample());

    public void Dispose() => _play.Dispose();

    [Fact]
    public void The_documented_example_is_a_level_that_plays()
    {
        using var log = Log.Capture();
        _play.Start();
        _play.Frames(2);

        Assert.Empty(log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
        Assert.True(_play.Hero.isZhujue);
        Assert.NotNull(_play.Hero.bcc);
        Assert.Same(_play.Find<SphereData>("Guard"), _play.Find<YuanData>("Yuan").sd);
        var door = _play.Level!.GetComponentInChildren<DoorRootData>()!;
        Assert.Equal(["Door", "DoorLi", "DoorWai"], new[] { door.Door, door.DoorLi, door.DoorWai }.Select(o => o!.Name));
        Assert.NotNull(_play.Find<TongguanMenData>("Gate").nac);
        Assert.Same(_play.Find("Tongguan"), SceneController.instance.sceneData!.tongguanSphere);
    }

    private static string DocumentedExample()
    {
        var page = File.ReadAllText(Path.Combine(ShippedAssets.Root, "..", "docs", "templates.md"));
        return JsonBlock().Match(page).Groups[1].Value;
    }

    [GeneratedRegex("```json\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex JsonBlock();
}
