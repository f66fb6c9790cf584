// The executable: reads the host options, builds the runtime and runs the frame loop.
using Hushfoot;

WindowsConsole.AttachToParent();
return HostProgram.Run(args);
