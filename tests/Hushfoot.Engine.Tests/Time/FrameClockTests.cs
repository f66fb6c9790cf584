// The game and real clocks on the headless host's manual clock.
namespace Hushfoot.Engine.Tests;

/// <summary>
/// Steps a headless host by hand and reads the static Clock after each run of frames. A default
/// step is 1/60 s, so 60 frames make one second and the expected times can be worked out from frame
/// counts. Tests of refused values set a good value first, to tell a kept value from a reset one.
/// </summary>
public sealed class FrameClockTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_game_clock_follows_the_time_scale_and_the_real_clock_does_not()
    {
        _host.Step(60);
        Clock.TimeScale = 0.5f;
        _host.Step(60);
        Clock.TimeScale = 0f;
        _host.Step(60);

        // One second at full scale, one at half and one at zero give 1 + 0.5 + 0 = 1.5, against 3
        // real seconds.
        Assert.Equal(1.5f, Clock.GameTime, 4);
        Assert.Equal(3f, Clock.RealTime, 4);
        Assert.Equal(0f, Clock.DeltaTime);
        Assert.Equal(1f / 60f, Clock.RealDeltaTime, 6);
        Assert.Equal(180, Clock.FrameCount);
    }

    [Fact]
    public void A_pause_holds_the_game_and_play_clocks_and_the_time_scale_while_the_real_clock_runs()
    {
        _host.Step(60);
        Clock.TimeScale = 2f;
        Clock.IsPaused = true;
        _host.Step(60);

        Assert.Equal(0f, Clock.DeltaTime);
        Assert.Equal(1f, Clock.GameTime, 4);
        Assert.Equal(1f, Clock.PlayTime, 4);
        Assert.Equal(2f, Clock.RealTime, 4);
        // Pausing must not be done by zeroing the scale, or the 2 would be lost on resuming.
        Assert.Equal(2f, Clock.TimeScale);

        Clock.IsPaused = false;
        _host.Step(30);
        // The last 30 frames add 0.5 s times the scale of 2 to the game clock, but a plain 0.5 s
        // to the play clock, which stops for pauses and ignores the scale.
        Assert.Equal(2f, Clock.GameTime, 4);
        Assert.Equal(1.5f, Clock.PlayTime, 4);
    }

    /// <summary>
    /// The real clock reports the 2 s frame in full while the game step is capped at a third of a
    /// second. Negative and NaN steps count as zero on both.
    /// </summary>
    [Theory]
    [InlineData(0.1, 0.1, 0.1)]
    [InlineData(2.0, 2.0, 1.0 / 3.0)]
    [InlineData(-1.0, 0.0, 0.0)]
    [InlineData(double.NaN, 0.0, 0.0)]
    public void A_long_or_broken_frame_does_not_become_a_giant_game_step(double step, double realDelta, double gameDelta)
    {
        _host.Host.Clock.Step = step;

        _host.Step();

        Assert.Equal(realDelta, Clock.RealDeltaTime, 5);
        Assert.Equal(gameDelta, Clock.DeltaTime, 5);
        Assert.Equal(gameDelta, Clock.GameTime, 5);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_time_scale_is_refused_with_a_warning(float scale)
    {
        Clock.TimeScale = 2f;
        using var log = Log.Capture();

        Clock.TimeScale = scale;

        Assert.Equal(2f, Clock.TimeScale);
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Unlike the time scale, where zero is valid, a fixed step of zero is refused.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_fixed_step_is_refused_with_a_warning(float step)
    {
        Clock.FixedStep = 0.05f;
        using var log = Log.Capture();

        Clock.FixedStep = step;

        Assert.Equal(0.05f, Clock.FixedStep);
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Step_seconds_runs_enough_frames_to_cover_the_time()
    {
        _host.Host.StepSeconds(0.5);
        Assert.Equal(30, Clock.FrameCount);
        // 0.01 s is 0.6 of a frame and is rounded up to a whole one.
        _host.Host.StepSeconds(0.01);
        Assert.Equal(31, Clock.FrameCount);
    }
}
