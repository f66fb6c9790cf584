// A row of the chapter table: how many levels a chapter holds and where it starts.

namespace Hushfoot.Framework.Resources;

public class DaLevelJsonData : JsonBaseData
{
    public string? id { get; set; }
    public int levelCount { get; set; }
    public int startLevelId { get; set; }
}
