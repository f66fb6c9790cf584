// Reading strace's text: interleaved threads, split calls joined, hex decoded, calls a kill
// stopped, failed calls, and lines that are not calls.
using Hushfoot.CrashStates.Trace;
using static Hushfoot.CrashStates.Tests.TraceLines;

namespace Hushfoot.CrashStates.Tests;

/// <summary>
/// Hands StraceText.Parse literal strace lines and checks the name, thread, line, result and
/// arguments of the calls it returns. Hex escapes the paths and data, so a comma, a bracket or a
/// newline inside them does not look like strace's own punctuation. Each test takes lines that
/// differ in one way from a plain finished call.
/// </summary>
public sealed class StraceTextTests
{
    [Fact]
    public void A_call_another_thread_interrupted_is_joined_and_keeps_the_line_it_was_entered_on()
    {
        var calls = StraceText.Parse([
            $"10 pwrite64(5<{Hex("/d/a, b>c")}>, \"{Hex("x\ny")}\", 3, 7 <unfinished ...>",
            $"11 rename(\"{Hex("/d/1")}\", \"{Hex("/d/2")}\") = 0",
            "10 <... pwrite64 resumed>) = 3",
        ]);

        // Calls come in the order they finish, so the rename stands ahead of the write entered
        // before it; the write's Line is still 1, the first line.
        Assert.Equal(["rename", "pwrite64"], calls.Select(c => c.Name));
        var write = calls[1];
        Assert.Equal((10, 1, 3L), (write.Thread, write.Line, write.Result!.Value));
        Assert.Equal((5, "/d/a, b>c"), (write.Arguments[0].Descriptor!.Value, write.Arguments[0].DescriptorPath));
        Assert.Equal("x\ny", write.Arguments[1].AsText);
        Assert.Equal([3L, 7L], write.Arguments.Skip(2).Select(a => a.AsNumber));
    }

    [Fact]
    public void A_call_killed_on_entry_has_no_result_whether_printed_whole_or_left_unfinished()
    {
        var calls = StraceText.Parse([
            $"10 rename(\"{Hex("/d/1")}\", \"{Hex("/d/2")}\") = ?",
            $"11 fsync(6<{Hex("/d")}>  <unfinished ...>",
            "10 +++ killed by SIGKILL +++",
            "11 +++ killed by SIGKILL +++",
        ]);

        Assert.Equal(["rename", "fsync"], calls.Select(c => c.Name));
        // A null result is not a failure's -1: the first call prints = ? and the second has no
        // resumed line.
        Assert.All(calls, c => Assert.Null(c.Result));
        Assert.Equal("/d", calls[1].Arguments[0].DescriptorPath);
    }

    [Fact]
    public void A_failed_call_keeps_its_negative_result_and_signals_are_not_calls()
    {
        var calls = StraceText.Parse([
            $"10 openat(AT_FDCWD<{Hex("/work")}>, \"{Hex("/d/ghost")}\", O_RDONLY|O_CLOEXEC) = -1 ENOENT (No such file or directory)",
            "10 --- SIGCHLD {si_signo=SIGCHLD, si_code=CLD_EXITED} ---",
            "10 +++ exited with 0 +++",
        ]);

        var open = Assert.Single(calls);
        Assert.Equal(-1, open.Result);
        // AT_FDCWD is a name and not a number, so there is no descriptor, and its /work is not
        // among the named paths either.
        Assert.Null(open.Arguments[0].Descriptor);
        Assert.Equal(["/d/ghost"], open.NamedPaths());
    }
}
