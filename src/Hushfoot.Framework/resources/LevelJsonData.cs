// A row of the level table.

namespace Hushfoot.Framework.Resources;

public class LevelJsonData : JsonBaseData
{
    public string? id { get; set; }
    public string? x_y { get; set; }
    public int rotate { get; set; }
    public int type { get; set; }
    public int count { get; set; }
}
