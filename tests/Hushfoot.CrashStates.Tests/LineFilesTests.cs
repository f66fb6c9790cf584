// The checks of appended files after a start: whole lines, JSON lines, and no whole line lost.
using System.Text;
using Hushfoot.CrashStates.Checks;

namespace Hushfoot.CrashStates.Tests;

/// <summary>
/// Each row gives a file's bytes before and after a start; the theory expects either no fault or
/// one whose text contains the given words.
/// </summary>
public sealed class LineFilesTests
{
    /// <summary>
    /// A torn or zero-filled line in the first column is not a whole line, so losing it is no
    /// fault. In the last row {"b":1} was appended straight onto the torn {"a": and one brace stays
    /// open.
    /// </summary>
    public static TheoryData<string, string, bool, string?> Files => new()
    {
        { "a\n{", "a\nb\n", false, null },
        { "a\n\0\0\nb\n", "a\nb\nc\n", false, null },
        { "a\nb", "a\nb", false, "does not end in whole lines" },
        { "a\n", "a\n\0\0\n", false, "does not end in whole lines" },
        { "a\nb\n", "a\nc\n", false, "lost lines" },
        { "{}\n{\"a\":", "{}\n{\"a\":{\"b\":1}\n", true, "not JSON" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_after_a_start_keeps_every_whole_line_and_holds_only_whole_ones(string before, string after, bool json, string? fault)
    {
        var faults = LineFiles.Faults("f", Encoding.UTF8.GetBytes(before), Encoding.UTF8.GetBytes(after), json).ToList();

        if (fault is null)
            Assert.Empty(faults);
        else
            Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
    }
}
