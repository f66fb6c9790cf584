// A row of the chapter table: how many levels a chapter holds and where it starts.
public class DaLevelJsonData : JsonBaseData
{
    public string? id { get; set; }
    public int levelCount { get; set; }
    public int startLevelId { get; set; }
}
