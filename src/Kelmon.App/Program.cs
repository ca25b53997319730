/*
 * Turns the arguments into an exit code; a parse failure returns before help or launch.
 */
using Kelmon.App;

var cl = CommandLine.Parse(args, out var error);
if (cl == null) return Launcher.StartupFailure(ExitCodes.BadCommandLine, $"[CommandLine] {error}; see --help", null);
if (cl.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return ExitCodes.Ok;
}
return Launcher.Run(cl);
