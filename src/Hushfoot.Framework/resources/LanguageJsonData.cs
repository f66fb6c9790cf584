// A row of the text table: one text id in each language the game speaks.

namespace Hushfoot.Framework.Resources;

public class LanguageJsonData : JsonBaseData
{
    public string? id { get; set; }
    public string? CHINESESIMPLIFIED { get; set; }
    public string? ENGLISH { get; set; }
    public string? GERMAN { get; set; }
    public string? SPANISH { get; set; }
    public string? FRENCH { get; set; }
    public string? PORTUGUESE { get; set; }
    public string? RUSSIAN { get; set; }
}
