// Languages the operating system can report.
namespace Hushfoot.Engine;

/// <summary>The user's language as the operating system reports it.</summary>
public enum SystemLanguage
{
    Unknown,
    English,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    German,
    Spanish,
    French,
    Portuguese,
    Russian,
    Japanese,
    Korean,
    Italian,
}
