/*
 * Exits with 0 when parsing handled the request, BadUsage when it gave no options, otherwise
 * Launcher.Run's result.
 */
using CheckpointRush.Desktop;

var options = CommandLine.Parse(args, out string? error, out bool handled);
if (handled)
{
    return 0;
}
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine("Try --help.");
    return CommandLine.BadUsage;
}
return Launcher.Run(options);
