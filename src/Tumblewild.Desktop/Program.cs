using Tumblewild.Desktop;

if (!CommandLineOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine($"Tumblewild: {error}");
    Console.Error.WriteLine(CommandLineOptions.Usage);
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(CommandLineOptions.Usage);
    return 0;
}

if (options.DataDirectoryProblem is { } noFolder)
{
    Console.Error.WriteLine($"Tumblewild: {noFolder}");
    return RaylibHost.ExitDataFolderNotWritable;
}

return options.DumpPrefs ? PrefsDump.Run(options.DataDirectory, Console.Out) : RaylibHost.Run(options);
