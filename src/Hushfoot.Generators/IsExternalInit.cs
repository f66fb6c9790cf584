// Lets records compile for netstandard2.0, where the runtime type behind init accessors is missing.
namespace System.Runtime.CompilerServices;

internal static class IsExternalInit
{
}
