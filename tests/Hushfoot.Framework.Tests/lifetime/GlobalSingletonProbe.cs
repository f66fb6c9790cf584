// A singleton outside any namespace, whose full type name is its bare name.

public sealed class GlobalSingletonProbe : Singleton<GlobalSingletonProbe>
{
}
