// The configuration rows the table reader may parse, with their JSON contracts written at compile
// time, so that the trimmed native build reads tables the same as any other. The options are the
// reader's defaults: members matched by exact name, unknown members ignored.
using System.Text.Json.Serialization;

namespace Hushfoot.Framework.Resources;

[JsonSerializable(typeof(LevelJsonData))]
[JsonSerializable(typeof(LevelTypeJsonData))]
[JsonSerializable(typeof(DaLevelJsonData))]
[JsonSerializable(typeof(PifuJsonData))]
[JsonSerializable(typeof(LanguageJsonData))]
internal sealed partial class ConfigTableJson : JsonSerializerContext
{
}
