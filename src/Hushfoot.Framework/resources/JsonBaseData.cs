// A row of a configuration table: every row type carries the text id its table is indexed by.

namespace Hushfoot.Framework.Resources;

public interface JsonBaseData
{
    string? id { get; set; }
}
