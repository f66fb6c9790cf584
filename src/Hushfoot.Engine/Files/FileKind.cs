// The kinds of entry a folder can hold, as far as opening a file cares.
namespace Hushfoot.Engine;

internal enum FileKind
{
    Regular,
    Folder,
    Link,
    Pipe,
    Socket,
    Device,
}
