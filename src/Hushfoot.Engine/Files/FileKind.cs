// The kinds of entry a folder can hold, as far as opening a file cares.
namespace Hushfoot.Engine;

internal enum FileKind
{
    Regular,
    Folder,
    Link,
    Pipe,
    Socket,

    /// <summary>What open(2) refuses as having no reader or no file behind it: a named pipe or a socket.</summary>
    PipeOrSocket,
    Device,
}
