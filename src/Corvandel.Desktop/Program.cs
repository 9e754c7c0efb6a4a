using Corvandel.Desktop;
using Corvandel.Desktop.Options;

var options = CommandLine.Parse(args);
if (options.Error != null)
{
    Console.Error.WriteLine(options.Error);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
using var window = new GameWindowHost(options);
window.Run();
return 0;
