// The repository's tools, one command each: the sound maker, the checks CI runs on screenshots,
// play-throughs and archives, and the archive maker.
using Hushfoot.Tools;

return ToolCommands.Run(args, Console.Out, Console.Error);
