// One text widget that localisation has filled, and the text id it was filled from.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Resources;

public class LanguageInfo
{
    public Text? tt;
    public string? keyId;

    public LanguageInfo(Text? tt, string? keyId)
    {
        this.tt = tt;
        this.keyId = keyId;
    }
}
