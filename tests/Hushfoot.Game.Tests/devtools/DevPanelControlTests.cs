// The developer panel's four buttons, pressed and released through the immediate-mode GUI on the
// shipped start scene: switching the panel on, level stepping with and without the typed number,
// the animation test cycle and reset.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Devtools;

/// <summary>
/// The tests work the panel as a finger would: developer mode is set before the start, a frame is
/// run so that the buttons are drawn, and Press looks a button up in ImmediateGui.Commands and taps
/// its middle. The outcome is read from GameData, the panel's fields and the game's list of loads.
/// That list begins with 1, the level loaded at the start, so the expected lists begin with it too.
/// Press needs a drawn panel, which is why the start helpers run a frame first.
/// </summary>
public sealed class DevPanelControlTests : IDisposable
{
    private readonly ScreenGame _game = new();

    public void Dispose() => _game.Dispose();

    private ceshi Panel => ceshi.ceshicccc!;

    [Fact]
    public void The_panel_starts_off_unless_developer_mode_is_set_and_its_key_switches_it()
    {
        _game.Start();
        _game.Frames(1);
        Assert.False(Panel.Enabled);
        Assert.Empty(ImmediateGui.Commands);

        _game.Game.Host.Platform.Press(ceshi.ToggleKey);
        _game.Frames(2);
        // The drawn labels carry trailing spaces, at least 49 as the next check shows, so a label
        // is trimmed before it is compared.
        Assert.Equal(["测试动作", "重置", "上一关", "下一关"], ImmediateGui.Commands.Select(c => c.Label.TrimEnd()));
        Assert.All(ImmediateGui.Commands, c => Assert.EndsWith(new string(' ', 49), c.Label));

        _game.Game.Host.Platform.Press(ceshi.ToggleKey);
        _game.Frames(2);
        Assert.Empty(ImmediateGui.Commands);
    }

    [Fact]
    public void Developer_mode_starts_the_panel_on()
    {
        _game.Runtime.Settings.DeveloperMode = true;
        _game.Start();
        _game.Frames(1);

        Assert.True(Panel.Enabled);
        Assert.Equal(4, ImmediateGui.Commands.Count);
    }

    [Fact]
    public void Without_the_typed_number_previous_and_next_step_from_the_level_in_play_and_save_nothing()
    {
        StartWithPanel();
        using var log = Log.Capture();

        // Level 1 is in play, so stepping back gives 0. The id changes at once, while the error
        // for the absent scene0 is looked for after the next frame.
        Press("上一关");
        Assert.Equal(0, GameData.instance.levelId);
        _game.Frames(1);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Scene/scene0", StringComparison.Ordinal));

        SceneController.instance.LoadScene(3);
        _game.Frames(1);
        Press("下一关");
        _game.Frames(1);
        Assert.Equal(4, GameData.instance.levelId);
        // The step to level 0 is missing from the list because its template did not load; 3 is the
        // test's own load and 4 is the step on from it.
        Assert.Equal([1, 3, 4], _game.Loads);
        Assert.Equal(-1, _game.SavedLevel);
    }

    [Theory]
    [InlineData("下一关", 13)]
    [InlineData("上一关", 11)]
    public void With_the_panel_part_shown_the_typed_number_is_stepped_and_the_field_follows(string button, int level)
    {
        // Level 1 is in play while the field says 12, so the two sources can be told apart: the
        // typed number gives 13 or 11, the level in play would give 2 or 0.
        var field = StartWithPanelPart("12");

        Press(button);
        _game.Frames(1);

        Assert.Equal(level, GameData.instance.levelId);
        Assert.Equal([1, level], _game.Loads);
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), field.Value);
    }

    [Theory]
    [InlineData("")]
    [InlineData("twelve")]
    [InlineData("1.5")]
    public void Typed_text_that_is_no_whole_number_loads_nothing_and_stays(string typed)
    {
        var field = StartWithPanelPart(typed);
        using var log = Log.Capture();

        // Parsing the text throws a FormatException, which ends up in the log as an error. It
        // comes before any change, so the level, the loads and the field stay as they were.
        Press("下一关");
        _game.Frames(1);

        Assert.Equal(1, GameData.instance.levelId);
        Assert.Equal([1], _game.Loads);
        Assert.Equal(typed, field.Value);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("FormatException", StringComparison.Ordinal));
    }

    [Fact]
    public void Six_presses_of_the_animation_test_play_clips_0_to_4_and_then_0_again()
    {
        StartWithPanel();
        var played = new List<int>();

        for (var i = 0; i < 6; i++)
        {
            Press("测试动作");
            played.Add(Panel.nac!.CurrentIndex);
        }

        Assert.Equal([0, 1, 2, 3, 4, 0], played);
        // animtarotId holds the clip that the next press plays. The fifth press plays clip 4 and
        // brings it back to 0; the sixth plays clip 0 and moves it on to 1.
        Assert.Equal(1, Panel.animtarotId);
    }

    [Fact]
    public void An_animation_test_past_the_last_clip_stops_there_without_advancing()
    {
        StartWithPanel();
        // With two clips, the first two presses play 0 and 1 and bring animtarotId to 2. The third
        // and fourth ask for clip 2, which is not there, so both numbers stay put.
        Panel.nac!.ClipPaths = Panel.nac.ClipPaths.Take(2).ToList();

        for (var i = 0; i < 4; i++)
            Press("测试动作");

        Assert.Equal(2, Panel.animtarotId);
        Assert.Equal(1, Panel.nac.CurrentIndex);
    }

    [Fact]
    public void Reset_reloads_the_level_in_play_leaves_editor_mode_off_and_empties_the_picks()
    {
        StartWithPanel();
        SceneController.instance.LoadScene(5);
        _game.Frames(1);
        // Editor mode and both pick lists are filled by hand, so that the checks below see the
        // reset clear them and not merely find them empty.
        Panel.isEditor = true;
        InputManager.instance.listGo.Add(new SceneObject("picked"));
        InputManager.instance.listPos.Add(Vector3.One);

        Press("重置");
        _game.Frames(1);

        Assert.False(Panel.isEditor);
        // The first 5 is the load above, the second is the reset loading the same level again.
        Assert.Equal([1, 5, 5], _game.Loads);
        Assert.Empty(InputManager.instance.listGo);
        Assert.Empty(InputManager.instance.listPos);
    }

    private void StartWithPanel()
    {
        _game.Runtime.Settings.DeveloperMode = true;
        _game.Start();
        _game.Frames(1);
    }

    /// <summary>Starts with the panel on and its own part shown, holding a field with <paramref name="typed"/>.</summary>
    private InputField StartWithPanelPart(string typed)
    {
        StartWithPanel();
        var part = new SceneObject("gm");
        var field = part.AddComponent<InputField>();
        field.Value = typed;
        // Both fields are needed: the shown part makes the panel step from typed text instead of
        // the level in play, and xuanguanText is where it reads and writes that text.
        Panel.gmGo = part;
        Panel.xuanguanText = field;
        return field;
    }

    /// <summary>Presses and releases the finger on the middle of the panel's button with this label.</summary>
    private void Press(string label)
    {
        // Single throws when no button or more than one has the label, so a press on a panel that
        // is not drawn fails here and not in a later check.
        var rect = ImmediateGui.Commands.Single(c => c.Label.TrimEnd() == label).Rect;
        _game.Finger.Tap(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
    }
}
