// Acting earlier or later at one leg of a route moves the legs around it only as far as they must:
// a later leg keeps its moment unless the hero arrives after it, an earlier leg leaves sooner only
// when the hero must be there sooner, and nothing may start before the hero can be steered.
namespace Hushfoot.Solver.Tests;

public sealed class RoutePlanTests
{
    // A plan as text: one character a frame, '.' for nothing held, a letter for a way; the hero can be steered from frame 1.
    [Theory]
    [InlineData(".aa..bb..", 0, 2, "...aabb")]
    [InlineData(".aa..bb..", 0, 3, "....aabb")]
    [InlineData(".aa..bb..", 0, 5, "......aabb")]
    [InlineData(".aa..bb..", 1, 1, ".aa...bb")]
    [InlineData(".aa..bb..", 1, -2, ".aabb")]
    [InlineData(".aa..bb..", 1, -3, "refused")]
    [InlineData("..aa.b.cc", 2, -2, "..aabcc")]
    [InlineData("..aa.b.cc", 2, -3, ".aabcc")]
    [InlineData("..aa.b.cc", 0, -2, "refused")]
    public void A_shifted_leg_moves_its_neighbours_only_as_far_as_they_must(string plan, int leg, int shift, string expected)
    {
        var shifted = Parse(plan).Shifted(leg, shift);

        Assert.Equal(expected, shifted is null ? "refused" : Text(shifted).TrimEnd('.'));
    }

    [Fact]
    public void Legs_are_the_runs_of_moving_frames_whatever_ways_they_hold()
    {
        Assert.Equal([(1, 3), (6, 1)], Parse(".aba..c").Legs());
    }

    private static RoutePlan Parse(string text) =>
        new(text.Select(c => c == '.' ? (short)-1 : (short)(c - 'a')).ToArray(), firstFrame: 1);

    private static string Text(RoutePlan plan) => new(plan.Ways.Select(w => w < 0 ? '.' : (char)('a' + w)).ToArray());
}
