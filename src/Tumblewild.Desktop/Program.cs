/*
 * Runs the first mode the parsed options ask for and returns its exit code, so the order of the
 * checks decides which option wins.
 */
using Tumblewild.Desktop;

if (!CommandLineOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine($"Tumblewild: {error}");
    Console.Error.WriteLine(CommandLineOptions.Usage);
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(HelpText.Help(options.DataDirectory.Length > 0 ? options.DataDirectory : $"none ({options.DataDirectoryProblem})"));
    return 0;
}

if (options.ShowVersion)
{
    Console.WriteLine(HelpText.VersionLine);
    return 0;
}

if (options.WriteIconPath is { } iconPath)
{
    return RaylibWindow.ExportIcon(iconPath, 256) ? 0 : 1;
}

// Help, version and icon export return above this check, so they still work when there is a data
// folder problem.
if (options.DataDirectoryProblem is { } noFolder)
{
    Console.Error.WriteLine($"Tumblewild: {noFolder}");
    return RaylibHost.ExitDataFolderNotWritable;
}

if (SaveTools.Wanted(options))
{
    return SaveTools.Run(options, new SystemClock(), Console.Out, Console.Error);
}

// A replay with ReplayWindow set falls through to RaylibHost; with DumpPrefs set, the dump wins
// and nothing is replayed.
if (options.ReplayPath is not null && !options.ReplayWindow && !options.DumpPrefs)
{
    return ReplayRun.Run(options);
}

return options.DumpPrefs ? PrefsDump.Run(options.DataDirectory, Console.Out) : RaylibHost.Run(options);
