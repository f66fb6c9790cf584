// What comes from the platform comes through the platform object the runtime was handed (its text
// measure sizes the GUI's buttons), and the GUI's state is the runtime's own: a new runtime starts
// with nothing focused, whatever the last one left. The platform's frame wait comes first in a
// frame, before the clock and the input are read.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Hosting;

public sealed class PlatformSeamTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    internal sealed class Field : Component
    {
        public float ButtonWidth { get; private set; }

        protected internal override void OnGui()
        {
            ImmediateGui.TextField("12", 100f, out _);
            ButtonWidth = ImmediateGui.LabelWidth("any text");
        }
    }

    /// <summary>A platform whose font makes every text 100 pixels wide.</summary>
    private sealed class WideFont : IPlatform
    {
        public Vector2 ScreenSize => new(540, 960);

        public bool CloseRequested => false;

        public void ReadInput(InputState input)
        {
        }

        public void Render(Runtime runtime)
        {
        }

        public float MeasureText(string text, float size) => 100f;

        public void Dispose()
        {
        }
    }

    [Fact]
    public void Labels_are_measured_by_the_runtimes_platform()
    {
        _host.Runtime.Dispose();
        using var runtime = new Runtime(new RuntimeOptions
        {
            AssetsRoot = _host.AssetsRoot,
            DataFolder = _host.DataFolder,
            TimeSource = new ManualTimeSource(),
            Platform = new WideFont(),
            WriteLogFile = false,
        });
        var field = new SceneObject("Field").AddComponent<Field>();

        runtime.Step();

        Assert.Equal(100f + 2f * ImmediateGui.Padding, field.ButtonWidth);
    }

    /// <summary>A platform and clock that write down what the runtime asks of them, in order.</summary>
    private sealed class Journal : IPlatform, ITimeSource
    {
        public List<string> Calls { get; } = new();

        public Vector2 ScreenSize => new(540, 960);

        public bool CloseRequested => false;

        public double NextDelta()
        {
            Calls.Add("clock");
            return 1.0 / 60.0;
        }

        public void WaitForFrame() => Calls.Add("wait");

        public void ReadInput(InputState input) => Calls.Add("input");

        public void Render(Runtime runtime) => Calls.Add("render");

        public void Dispose()
        {
        }
    }

    [Fact]
    public void A_frame_waits_before_it_reads_the_clock_and_the_input_and_nothing_waits_after_the_last()
    {
        _host.Runtime.Dispose();
        var journal = new Journal();
        using var runtime = new Runtime(new RuntimeOptions
        {
            AssetsRoot = _host.AssetsRoot,
            DataFolder = _host.DataFolder,
            TimeSource = journal,
            Platform = journal,
            WriteLogFile = false,
        });

        runtime.Step();
        runtime.Step();

        Assert.Equal(["wait", "clock", "input", "render", "wait", "clock", "input", "render"], journal.Calls);
    }

    [Fact]
    public void Each_runtime_has_a_gui_of_its_own()
    {
        new SceneObject("Field").AddComponent<Field>();
        _host.Step();
        // The field sits in the first row below the top margin; the screen's origin is the lower left.
        var at = new Vector2(ImmediateGui.Margin + 10f, 960f - ImmediateGui.Margin - 10f);
        _host.Host.Platform.Pointer = new PointerSample(true, at);
        _host.Step();
        var first = _host.Runtime.Gui;
        Assert.True(first.HasKeyboardFocus);

        _host.Runtime.Dispose();
        using var second = new HeadlessHost(_host.AssetsRoot, _host.DataFolder);

        Assert.False(ImmediateGui.HasKeyboardFocus);
        Assert.Empty(ImmediateGui.Commands);
        Assert.True(first.HasKeyboardFocus);
    }
}
