using Tumblewild.Desktop;

if (!CommandLineOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine($"Tumblewild: {error}");
    Console.Error.WriteLine(CommandLineOptions.Usage);
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(HelpText.Help(options.DataDirectory));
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

return options.DumpPrefs ? PrefsDump.Run(options.DataDirectory, Console.Out) : RaylibHost.Run(options);
