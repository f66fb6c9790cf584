// What one check found about one file or folder: passed with a one-line summary, or its faults.
namespace Hushfoot.Tools;

internal sealed record CheckResult(string Subject, string Summary, IReadOnlyList<string> Faults)
{
    public bool Passed => Faults.Count == 0;

    public static CheckResult Pass(string subject, string summary) => new(subject, summary, []);

    public static CheckResult Fail(string subject, params string[] faults) => new(subject, "", faults);
}
