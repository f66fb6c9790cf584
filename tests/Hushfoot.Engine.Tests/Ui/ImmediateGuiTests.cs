// The immediate-mode GUI: stacked layout, draw commands, and when a button reports its click.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Ui;

/// <summary>
/// The panel draws one label and three buttons, rows 0 to 3. Its OnGui runs once per pass of a
/// frame, and it notes the passes and clicks, which the tests check alongside the GUI's command
/// list.
/// </summary>
public sealed class ImmediateGuiTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Panel _panel;

    public ImmediateGuiTests() => _panel = new SceneObject("Panel").AddComponent<Panel>();

    public void Dispose() => _host.Dispose();

    /// <summary>Screen pixels (origin lower left) of the centre of the given row.</summary>
    private static Vector2 RowCentre(int row) =>
        new(ImmediateGui.Margin + 20, 960 - ImmediateGui.Margin - row * (ImmediateGui.RowHeight + ImmediateGui.Spacing) - ImmediateGui.RowHeight / 2);

    /// <summary>
    /// Moves the pointer and runs one frame, so consecutive calls are consecutive frames.
    /// </summary>
    private void Pointer(bool down, Vector2 at) => _host.Pointer(down, at.X, at.Y);

    [Fact]
    public void Rows_stack_from_the_top_left_and_buttons_fit_their_labels()
    {
        _host.Step();

        var commands = ImmediateGui.Commands;
        // OnGui ran for both Layout and Repaint, yet the list holds one command per control.
        Assert.Equal(4, commands.Count);
        Assert.Equal(new[] { GuiCommandKind.Label, GuiCommandKind.Button, GuiCommandKind.Button, GuiCommandKind.Button }, commands.Select(c => c.Kind));
        for (var i = 0; i < commands.Count; i++)
        {
            var rect = commands[i].Rect;
            Assert.Equal(ImmediateGui.Margin, rect.X);
            // Y grows upwards, so row i has its top edge i row steps below the top margin.
            Assert.Equal(960 - ImmediateGui.Margin - i * (ImmediateGui.RowHeight + ImmediateGui.Spacing), rect.Max.Y);
            Assert.Equal(ImmediateGui.RowHeight, rect.Height);
        }
        Assert.Equal(ImmediateGui.LabelWidth(Panel.Wide), commands[1].Rect.Width);
        Assert.True(commands[1].Rect.Width > commands[2].Rect.Width);
        Assert.Equal(Panel.GivenWidth, commands[3].Rect.Width);
        Assert.Equal(Panel.Wide, commands[1].Label);
    }

    [Fact]
    public void A_click_is_reported_once_in_the_input_pass_of_the_release()
    {
        // Row 0 is the label, so row 1 is the first button, the one labelled Wide.
        Pointer(false, RowCentre(1));
        Pointer(true, RowCentre(1));
        Assert.Empty(_panel.Clicks);
        Assert.Equal(ControlState.Pressed, ImmediateGui.Commands[1].State);

        Pointer(false, RowCentre(1));
        Assert.Equal(new[] { GuiPass.Layout, GuiPass.Input, GuiPass.Repaint }, _panel.PassesOfLastFrame);
        // One more frame after the release shows that the click is not reported again.
        Pointer(false, RowCentre(1));

        Assert.Equal(new[] { (GuiPass.Input, Panel.Wide) }, _panel.Clicks);
        Assert.Equal(ControlState.Highlighted, ImmediateGui.Commands[1].State);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_clicks_once()
    {
        Pointer(false, RowCentre(1));
        // Press and release fall within a single frame, so no frame sees the button held down in
        // between.
        new ScriptedPointer(_host.Host).QuickClick(RowCentre(1));
        Pointer(false, RowCentre(1));

        Assert.Equal(new[] { (GuiPass.Input, Panel.Wide) }, _panel.Clicks);
    }

    /// <summary>
    /// -1 stands for a point outside the buttons.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(-1, 1)]
    [InlineData(1, -1)]
    public void No_click_unless_press_and_release_are_in_the_same_button(int pressRow, int releaseRow)
    {
        var outside = new Vector2(500, 100);
        Pointer(true, pressRow < 0 ? outside : RowCentre(pressRow));
        Pointer(false, releaseRow < 0 ? outside : RowCentre(releaseRow));
        // This second gesture, from outside to row 1, would click if the button of the first press
        // were still remembered.
        Pointer(true, outside);
        Pointer(false, RowCentre(1));

        Assert.Empty(_panel.Clicks);
    }

    [Fact]
    public void Frames_without_a_press_or_release_run_no_input_pass()
    {
        Pointer(true, RowCentre(2));
        // The pointer is still held but did not change, so this second frame has no Input pass.
        // The panel's list covers this frame alone.
        Pointer(true, RowCentre(2));

        Assert.Equal(new[] { GuiPass.Layout, GuiPass.Repaint }, _panel.PassesOfLastFrame);
        // A call from outside OnGui returns false instead of throwing.
        Assert.False(ImmediateGui.Button("outside a pass"));
    }

    [Fact]
    public void The_frame_runs_the_passes_before_any_platform_draws()
    {
        var platform = new DrawingPlatform();
        using var runtime = new Runtime(new RuntimeOptions
        {
            AssetsRoot = _host.AssetsRoot,
            DataFolder = _host.DataFolder,
            TimeSource = new ManualTimeSource(),
            Platform = platform,
            WriteLogFile = false,
        });
        var panel = new SceneObject("Panel").AddComponent<Panel>();

        runtime.Step();

        Assert.Equal(new[] { GuiPass.Layout, GuiPass.Repaint }, panel.PassesOfLastFrame);
        // Render found the full list, so the passes had run before it.
        Assert.Equal(4, platform.CommandsWhenDrawn);
    }

    /// <summary>A platform that only notes how many GUI commands there were to draw.</summary>
    private sealed class DrawingPlatform : IPlatform
    {
        /// <summary>
        /// Starts at -1 so that a Render that did not run differs from one that found no commands.
        /// </summary>
        public int CommandsWhenDrawn { get; private set; } = -1;

        public Vector2 ScreenSize => new(540, 960);

        public bool CloseRequested => false;

        public void ReadInput(InputState input)
        {
        }

        public void Render(Runtime runtime) => CommandsWhenDrawn = ImmediateGui.Commands.Count;

        public void Dispose()
        {
        }
    }

    internal sealed class Panel : Component
    {
        public const float GivenWidth = 120f;
        public static readonly string Wide = "测试动作" + new string(' ', 49);

        public List<(GuiPass, string)> Clicks { get; } = new();

        public List<GuiPass> PassesOfLastFrame { get; } = new();

        private int _frame = -1;

        protected internal override void OnGui()
        {
            // OnGui runs several times in a frame. Clearing when the frame number changes keeps
            // the passes of one frame together; clearing on each call would leave the last pass
            // alone.
            if (Clock.FrameCount != _frame)
            {
                _frame = Clock.FrameCount;
                PassesOfLastFrame.Clear();
            }
            PassesOfLastFrame.Add(ImmediateGui.CurrentPass);
            ImmediateGui.Label("Developer");
            Press(Wide);
            Press("重置");
            if (ImmediateGui.Button("上一关", GivenWidth))
                Clicks.Add((ImmediateGui.CurrentPass, "上一关"));
        }

        /// <summary>
        /// Button returns true in the pass that reports the click, so storing the current pass
        /// shows when that was.
        /// </summary>
        private void Press(string label)
        {
            if (ImmediateGui.Button(label))
                Clicks.Add((ImmediateGui.CurrentPass, label));
        }
    }
}
