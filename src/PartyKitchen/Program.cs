/*
 * Runs a bench or the game from the parsed arguments; the exit code is 2 for arguments that do not
 * parse, 1 for a crash.
 */
using PartyKitchen;

var options = OptionParser.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"PartyKitchen: {error}");
    Console.Error.WriteLine("Try --help.");
    return 2;
}
if (options.Help)
{
    Console.Write(OptionParser.HelpText());
    return 0;
}
try
{
    return options.Bench != null ? WindowBench.Run(options, Console.Out) : GameRunner.Run(options, Console.Out);
}
catch (Exception e)
{
    Console.Error.WriteLine($"PartyKitchen: crashed: {e}");
    return 1;
}
