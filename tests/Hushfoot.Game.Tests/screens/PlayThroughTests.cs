// The recorded play-through that CI replays in the window, played headless from a fresh start on
// the shipped levels and screens: level 1 cleared, the result screen's next-level button, and a
// guard's catch in level 2 whose death screen reloads the level.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Screens;

public sealed class PlayThroughTests
{
    [Fact]
    public void The_play_through_clears_level_1_goes_on_to_level_2_is_caught_there_and_the_level_reloads()
    {
        using var log = Log.Capture();
        using var game = new ShippedLevel(1);
        var story = new List<string>();
        EventCenter.AddListener(EGameEvent.SceneLoadComplete, () => story.Add($"load {GameData.instance.levelId}"));
        EventCenter.AddListener(EGameEvent.Scene_Clearance, () => story.Add($"clear {GameData.instance.levelId}"));
        EventCenter.AddListener(EGameEvent.Scene_RoundEnd, () => story.Add($"caught {GameData.instance.levelId}"));
        Vector2? button = null;
        EventCenter.AddListener(EGameEvent.Scene_Clearance, () =>
            button ??= ScreenGame.CentreOf(SceneObject.Find("MainUi")!.GetComponent<MainUi>()!.jiesuanInfo.btnGo!));

        game.StartAndReplay("playthrough", withDeathScreen: true);

        Assert.Equal(["load 1", "clear 1", "load 2", "caught 2", "load 2"], story);
        Assert.Equal(["通关", "抓到主角"], log.Messages(LogLevel.Error).Where(m => m is "通关" or "抓到主角"));
        Assert.Equal(2, game.Runtime.Saves.GetInt(EDATA.Level, -1));
        // The recording taps the button where the layout puts it at 540x960.
        var frames = PointerRecording.Load(ShippedLevel.SolutionPath("playthrough")).Frames;
        var tap = frames[Enumerable.Range(1, frames.Count - 2).Single(i => frames[i].IsDown && !frames[i - 1].IsDown && !frames[i + 1].IsDown)];
        Assert.True(Vector2.Distance(button!.Value, tap.Position) < 1f, $"The button is at {button}, the recording taps {tap.Position}.");
        var ui = SceneObject.Find("MainUi")!.GetComponent<MainUi>()!;
        Assert.False(ui.siwangInfo.rootGo!.ActiveInHierarchy);
        Assert.False(ui.jiesuanInfo.rootGo!.ActiveInHierarchy);
        Assert.Equal("scene2", SceneController.instance.sceneGO!.Name);
    }
}
