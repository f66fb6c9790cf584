// Keys, the d-pad and the left stick become the input axes through the headless platform; the
// device used last is noted.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Input;

/// <summary>
/// Checks how held keys, pad buttons and the left stick turn into the two steering axes, and how
/// the runtime tracks presses and the last device used. Tests set state on the headless platform,
/// step the host so that the runtime takes it in, then read the axes or Runtime.Input. Held state
/// lasts over steps until it is released, so a test that changes device lets go first.
/// </summary>
public sealed class SteeringInputTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private HeadlessPlatform Platform => _host.Host.Platform;

    private Vector2 Axes => new(InputAxes.Get(InputAxes.Horizontal), InputAxes.Get(InputAxes.Vertical));

    /// <summary>
    /// Up is positive on the vertical axis. Two keys for the same direction do not add up, so Left
    /// with A is -1, and opposite keys cancel to 0. A diagonal such as S with D keeps full strength
    /// on both axes.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.S, Key.D }, 1f, -1f)]
    [InlineData(new[] { Key.Left, Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.Left, Key.Right }, 0f, 0f)]
    [InlineData(new[] { Key.Space }, 0f, 0f)]
    public void Held_keys_make_the_axes_and_letting_go_centres_them(Key[] keys, float h, float v)
    {
        foreach (var key in keys)
            Platform.HoldKey(key);
        _host.Step();
        Assert.Equal(new Vector2(h, v), Axes);

        Platform.ReleaseAll();
        _host.Step();
        Assert.Equal(Vector2.Zero, Axes);
    }

    [Fact]
    public void Remapped_keys_steer_and_the_old_letters_no_longer()
    {
        _host.Runtime.Steering.Up = Key.I;
        Platform.HoldKey(Key.W);
        _host.Step();
        Assert.Equal(Vector2.Zero, Axes);

        Platform.HoldKey(Key.I);
        _host.Step();
        Assert.Equal(new Vector2(0f, 1f), Axes);
    }

    /// <summary>
    /// The dead zone goes by the stick's length, not by each axis: 0.15,0.15 has length 0.21 and
    /// gives nothing. The rest is stretched to the full range. A radius of 0.25 fits the cases, as
    /// (0.625 - 0.25) / 0.75 = 0.5, and 0.6,0.8 has length 1 and is unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.15f, 0.15f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.625f, 0f, 0.5f, 0f)]
    [InlineData(0.6f, 0.8f, 0.6f, 0.8f)]
    public void The_stick_passes_a_round_dead_zone_keeping_its_direction(float x, float y, float h, float v)
    {
        Platform.LeftStick = new Vector2(x, y);
        _host.Step();

        Assert.Equal(h, Axes.X, 4);
        Assert.Equal(v, Axes.Y, 4);
    }

    [Fact]
    public void The_dpad_steers_and_the_pad_becomes_the_last_device()
    {
        Platform.HoldKey(Key.W);
        _host.Step();
        Assert.Equal(InputDevice.Keyboard, _host.Runtime.Input.LastDevice);

        Platform.ReleaseAll();
        Platform.HoldPad(PadButton.DpadLeft);
        _host.Step();
        Assert.Equal(new Vector2(-1f, 0f), Axes);
        Assert.Equal(InputDevice.Pad, _host.Runtime.Input.LastDevice);

        Platform.ReleaseAll();
        // Frames without input do not change the last device. It stays the pad until the pointer
        // goes down.
        _host.Step(3);
        Assert.Equal(InputDevice.Pad, _host.Runtime.Input.LastDevice);
        Platform.Pointer = new PointerSample(true, new Vector2(5, 5));
        _host.Step();
        Assert.Equal(InputDevice.Pointer, _host.Runtime.Input.LastDevice);
    }

    /// <summary>
    /// Press lasts a single frame. A held key counts as pressed only on the frame it goes down,
    /// though IsKeyDown stays true after that.
    /// </summary>
    [Fact]
    public void A_press_counts_on_its_own_frame_only_and_a_held_key_once_as_it_goes_down()
    {
        Platform.Press(Key.Enter);
        Platform.HoldKey(Key.P);
        _host.Step();
        Assert.True(_host.Runtime.Input.WasPressed(Key.Enter));
        Assert.True(_host.Runtime.Input.WasPressed(Key.P));

        _host.Step();
        Assert.False(_host.Runtime.Input.WasPressed(Key.Enter));
        Assert.False(_host.Runtime.Input.WasPressed(Key.P));
        Assert.True(_host.Runtime.Input.IsKeyDown(Key.P));
    }

    [Fact]
    public void A_replay_drives_keys_pad_and_stick_frame_by_frame()
    {
        // Frame 1 holds D and frame 2 keeps it without a line of its own. Frame 3 drops the key
        // and holds DpadUp, and frame 4 drops that and pushes the stick fully down.
        var recording = PointerRecording.Parse("hushfoot-pointer 3 540x960\nu\nk D\nu\nu\nk\np DpadUp\nu\np\ns 0 -1\n", "replay");
        var seen = new List<Vector2>();
        Platform.Replay = new PointerReplay(recording);
        for (var i = 0; i < 4; i++)
        {
            _host.Step();
            seen.Add(Axes);
        }

        Assert.Equal(new[] { new Vector2(1, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(0, -1) }, seen);
    }
}
