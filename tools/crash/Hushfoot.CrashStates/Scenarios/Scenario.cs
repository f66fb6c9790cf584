// One scenario of the harness: how its folder starts out, the run whose file calls are recorded
// and killed, and how a start on a crash state is checked. The folder a scenario watches holds
// everything the run writes; states are laid out as copies of it.
using Hushfoot.CrashStates.Model;
using Hushfoot.CrashStates.Runs;

namespace Hushfoot.CrashStates.Scenarios;

internal abstract class Scenario(Workspace work)
{
    protected Workspace Work { get; } = work;

    public abstract string Name { get; }

    /// <summary>Whether the disk model ignores file flushes, as for derived data that must be checked and rebuilt.</summary>
    public virtual bool FlushesLost => false;

    /// <summary>Lays out the watched folder as it stands before the run, in <paramref name="folder"/>.</summary>
    public abstract Task SeedAsync(string folder);

    /// <summary>The run that changes the watched folder laid out in <paramref name="folder"/>; it must not start inside it.</summary>
    public abstract Command Run(string folder);

    /// <summary>Takes what the files held before the run and after it, and the copies each replaced file held in turn, which the checks compare with.</summary>
    public abstract void Learn(FolderState before, FolderState after, IReadOnlyDictionary<string, List<byte[]?>> versions);

    /// <summary>Starts on the state laid out in <paramref name="folder"/> and says what is wrong; <paramref name="committed"/> says for
    /// each file how many of its new copies had been committed, so that the state may hold none older.</summary>
    public abstract Task<List<string>> CheckAsync(string folder, IReadOnlyDictionary<string, int> committed);
}
