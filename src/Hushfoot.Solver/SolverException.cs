// A level the solver cannot play at all: its template does not build, or the game it runs in does
// not start. Told to the caller as the report's failure, never as a crash.
namespace Hushfoot.Solver;

/// <summary>The level or the game around it cannot be played; the message says why.</summary>
public sealed class SolverException : Exception
{
    public SolverException(string message)
        : base(message)
    {
    }
}
