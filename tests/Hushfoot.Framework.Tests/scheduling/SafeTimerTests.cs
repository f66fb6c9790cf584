// The pooled countdown on the real clock, stepped a quarter second per frame.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Tests.Scheduling;

public sealed class SafeTimerTests : IDisposable
{
    /// <summary>
    /// A quarter second is exact in binary floating point, so whole seconds fall on exact frames
    /// and most readings can be compared without a tolerance.
    /// </summary>
    private readonly FrameworkHost _game = new(step: 0.25);
    private readonly SafeTimer _timer = new();

    public void Dispose() => _game.Dispose();

    private void Seconds(double seconds) => _game.Host.StepSeconds(seconds);

    [Fact]
    public void A_countdown_is_up_once_its_length_has_passed()
    {
        _timer.Init(3);
        Seconds(1);
        Assert.Equal(2f, _timer.SurplusTime());
        Assert.Equal(2f / 3f, _timer.SurplusTimePercentage(), 5);
        Seconds(1);
        Assert.False(_timer.IsOK());
        Seconds(1);
        Assert.True(_timer.IsOK());
        Assert.Equal(0f, _timer.SurplusTime());
        Seconds(1);
        // One second past the end, the elapsed part is held at 1 and the part left at 0, while the
        // surplus reads -1, the same as for a stopped timer.
        Assert.Equal(1f, _timer.Percent());
        Assert.Equal(-1f, _timer.SurplusTime());
        Assert.Equal(0f, _timer.SurplusTimePercentage());
    }

    [Fact]
    public void The_parts_passed_and_to_come_count_from_the_start_not_from_zero()
    {
        // Moving the clock off zero first matters: a fraction worked out from the absolute time
        // would otherwise look right. Here 1 of 4 seconds has passed, giving 0.25 and 0.75.
        Seconds(5);
        _timer.Start(4);
        Seconds(1);

        Assert.Equal(0.25f, _timer.Percent(), 5);
        Assert.Equal(0.75f, _timer.SurplusTimePercentage(), 5);
    }

    /// <summary>
    /// One second already elapsed leaves 2 of 3. Zero or a negative value leaves the full 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(0f, 3f)]
    [InlineData(-2f, 3f)]
    public void Init_may_begin_with_time_already_elapsed(float elapsed, float left)
    {
        Seconds(5);

        _timer.Init(3, elapsed);

        Assert.Equal(left, _timer.SurplusTime());
    }

    /// <summary>
    /// Starting 4 seconds into a length of 10 leaves 6; a negative position counts as the beginning
    /// and leaves 10.
    /// </summary>
    [Theory]
    [InlineData(-4f, 10f)]
    [InlineData(4f, 6f)]
    public void Start_may_begin_part_way_through(float current, float left)
    {
        Seconds(5);

        _timer.Start(10, current);

        Assert.Equal(left, _timer.SurplusTime());
        Assert.False(_timer.IsOK());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_countdown_of_no_length_is_up_at_once_and_keeps_the_earlier_countdown(float length)
    {
        _timer.Init(length);
        Assert.True(_timer.IsRunning);
        Assert.True(_timer.IsOK());
        Assert.Equal(1f, _timer.Percent());

        _timer.Start(10);
        Seconds(1);
        // A length of zero or less marks the time as up but doesn't replace the start and length
        // already held, so the readings still describe the countdown of 10: 9 seconds left, 0.1
        // passed.
        _timer.Init(length);

        Assert.True(_timer.IsOK());
        Assert.Equal(9f, _timer.SurplusTime());
        Assert.Equal(0.1f, _timer.Percent(), 5);
    }

    [Fact]
    public void A_stopped_timer_reports_nothing_left_but_still_its_elapsed_part()
    {
        _timer.Init(4);
        Seconds(1);

        // Stopping affects the readings of what is left, but Percent still works from the kept
        // start and length: 1 of 4 seconds.
        _timer.Stop();

        Assert.False(_timer.IsRunning);
        Assert.False(_timer.IsOK());
        Assert.Equal(-1f, _timer.SurplusTime());
        Assert.Equal(0f, _timer.SurplusTimePercentage());
        Assert.Equal(0.25f, _timer.Percent());
    }

    [Fact]
    public void The_time_up_latch_holds_until_the_timer_is_reset()
    {
        _timer.Start(10);
        // The latch makes the timer report its time as up although none of the 10 seconds has
        // passed; the next Start clears it.
        _timer.SetTimeOK();
        Assert.True(_timer.IsOK());

        _timer.Start(2);
        Assert.False(_timer.IsOK());
        Seconds(2);
        Assert.True(_timer.IsOK());

        // Reset begins the same length again from the present moment, so the full 2 seconds are
        // left.
        _timer.Reset();
        Assert.False(_timer.IsOK());
        Assert.Equal(2f, _timer.SurplusTime());
    }

    [Fact]
    public void The_pool_clears_a_timer_that_is_handed_back_and_hands_it_out_again()
    {
        var timer = ScriptPool<SafeTimer>.GetIdleObject()!;
        timer.Start(5);

        // Handing the timer back stops it, and the next request receives the same object. A caller
        // must therefore not go on using a timer it has returned.
        timer.RecoveryScriptPool();

        Assert.True(timer.IsIdle);
        Assert.False(timer.IsRunning);
        Assert.Equal(-1f, timer.SurplusTime());
        Assert.Same(timer, ScriptPool<SafeTimer>.GetIdleObject(["anything"]));
    }

    [Fact]
    public void The_time_info_line_names_the_start_and_the_length()
    {
        Seconds(1.5);
        _timer.Start(3);
        using var log = Log.Capture();

        _timer.ShowTimeInfo();

        // The 1.5 is the clock reading when the timer started and the 3 its length. The line is
        // logged at error level.
        Assert.Equal([new LogLine(LogLevel.Error, "1.5    开始时间  持续时间 3")], log.Lines);
    }
}
