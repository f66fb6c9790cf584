// A tool command that cannot go on (a publish that failed, a repository not found): one line to the user.
namespace Hushfoot.Tools;

internal sealed class ToolException(string message) : Exception(message);
