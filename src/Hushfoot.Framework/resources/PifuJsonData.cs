// A row of the skin table: the skin's icon and model paths.

namespace Hushfoot.Framework.Resources;

public class PifuJsonData : JsonBaseData
{
    public string? id { get; set; }
    public string? iconPath { get; set; }
    public string? modelPath { get; set; }
}
