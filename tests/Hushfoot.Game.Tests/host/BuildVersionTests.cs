// The --version line read from the build's stamp: the version, and the commit cut to the length
// the archives' names carry, or a plain word that the build had no commit to stamp.
namespace Hushfoot.Game.Tests.Host;

public sealed class BuildVersionTests
{
    [Theory]
    [InlineData("0.1.0+508d3280db863c8d000461538082c5eb655324dd", "Hushfoot 0.1.0 (commit 508d3280db86)")]
    [InlineData("1.2.3-beta+abc", "Hushfoot 1.2.3-beta (commit abc)")]
    [InlineData("0.1.0", "Hushfoot 0.1.0 (built outside a git checkout: no commit known)")]
    [InlineData("0.1.0+", "Hushfoot 0.1.0 (built outside a git checkout: no commit known)")]
    [InlineData(null, "Hushfoot 0.0.0 (built outside a git checkout: no commit known)")]
    public void The_stamp_becomes_the_version_and_the_short_commit(string? stamp, string line)
    {
        Assert.Equal(line, BuildVersion.Describe(stamp));
    }
}
