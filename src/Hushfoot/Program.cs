// The executable: reads the host options, builds the runtime and runs the frame loop.
using Hushfoot;

return HostProgram.Run(args);
