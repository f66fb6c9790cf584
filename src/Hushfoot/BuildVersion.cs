// The program's version and the commit it was built from. The build stamps both into the
// assembly's informational version ("0.1.0+<commit>"); a build outside a git checkout has no commit.
using System.Reflection;

namespace Hushfoot;

internal static class BuildVersion
{
    /// <summary>How many hex digits of the commit are shown, as the archives' names carry it.</summary>
    public const int CommitDigits = 12;

    /// <summary>The line --version prints.</summary>
    public static string Describe() => Describe(typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The line for an informational version as the build wrote it; null or empty when none was.</summary>
    internal static string Describe(string? informational)
    {
        var stamp = string.IsNullOrEmpty(informational) ? "0.0.0" : informational;
        var plus = stamp.IndexOf('+');
        var version = plus < 0 ? stamp : stamp[..plus];
        var commit = plus < 0 ? "" : stamp[(plus + 1)..];
        if (commit.Length == 0)
            return $"Hushfoot {version} (built outside a git checkout: no commit known)";
        return $"Hushfoot {version} (commit {commit[..Math.Min(CommitDigits, commit.Length)]})";
    }
}
