// A module added to the runtime is called at its fixed points of the frame: its frame start before
// anything reads input, its input step before gestures (what it returns is what the game sees),
// its GUI step after the game's own GUI in every pass.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Hosting;

public sealed class RuntimeModuleTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _host.Dispose();

    private sealed class Recorder(List<string> calls, string name, bool hidesPointer = false) : IRuntimeModule
    {
        private readonly InputState _forGame = new();

        public void BeginFrame() => calls.Add($"{name} begin");

        public InputState TakeInput(InputState input)
        {
            calls.Add($"{name} input {(input.Pointer.IsDown ? "down" : "up")}");
            if (!hidesPointer)
                return input;
            _forGame.CopyForGame(input, new PointerSample(false, input.Pointer.Position));
            return _forGame;
        }

        public void OnGui() => calls.Add($"{name} gui");
    }

    internal sealed class Gui : Component
    {
        public List<string>? Calls { get; set; }

        protected internal override void OnFrame() => Calls!.Add("frame");

        protected internal override void OnGui() => Calls!.Add("game gui");
    }

    [Fact]
    public void Modules_run_in_the_order_added_at_the_frame_start_the_input_and_last_in_the_gui_pass()
    {
        new SceneObject("Gui").AddComponent<Gui>().Calls = _calls;
        _host.Step();
        _host.Runtime.Gestures.TouchStart += _ => _calls.Add("touch start");
        _host.Runtime.Add(new Recorder(_calls, "a"));
        _host.Runtime.Add(new Recorder(_calls, "b"));
        _calls.Clear();

        _host.Host.Platform.Pointer = new PointerSample(true, new Vector2(10, 10));
        _host.Step();

        Assert.Equal(["a begin", "b begin", "a input down", "b input down", "touch start", "frame"], _calls.Take(6));
        // Each GUI pass of the frame ends with the modules, over the game's own GUI.
        var passes = _calls.Skip(6).Chunk(3).ToArray();
        Assert.NotEmpty(passes);
        Assert.All(passes, pass => Assert.Equal(["game gui", "a gui", "b gui"], pass));
    }

    [Fact]
    public void The_game_sees_the_input_a_module_hands_on()
    {
        _host.Runtime.Gestures.TouchStart += _ => _calls.Add("touch start");
        _host.Runtime.Add(new Recorder(_calls, "tools", hidesPointer: true));

        _host.Host.Platform.Pointer = new PointerSample(true, new Vector2(10, 10));
        _host.Step(2);

        Assert.DoesNotContain("touch start", _calls);
        Assert.Equal(["tools begin", "tools input down", "tools begin", "tools input down"], _calls.Where(c => c != "tools gui"));
    }
}
