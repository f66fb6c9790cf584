// The argument record that the named dispatchers hand to their listeners.

namespace Hushfoot.Framework.Messaging;

public class XEventArgs : EventArgs
{
    public string name;
    public object? data;

    public XEventArgs(string name, object? data)
    {
        this.name = name;
        this.data = data;
    }
}
