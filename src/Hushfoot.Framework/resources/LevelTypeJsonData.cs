// A row of the level-piece type table.

namespace Hushfoot.Framework.Resources;

/// <summary>
/// Holds data only; JSON members fill properties of the same name, so a renamed property stays at 0
/// or null without an error.
/// </summary>
public class LevelTypeJsonData : JsonBaseData
{
    /// <summary>
    /// JsonTableReader logs and skips a row that leaves this null.
    /// </summary>
    public string? id { get; set; }
    public string? path { get; set; }
    public int isCanRotate { get; set; }
    public int type { get; set; }
    public int yulanType { get; set; }
    public int isEliminate { get; set; }
    public int destroySelf { get; set; }
    public int destroyBall { get; set; }
    public string? miaoshu { get; set; }
}
