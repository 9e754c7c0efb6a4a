using System.Runtime.InteropServices;
using Corvandel.Desktop;
using Corvandel.Desktop.Options;
using Corvandel.Engine.Assets;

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
Corvandel.Desktop.Startup.NativeMemory.ReturnLargeBlocks();
// Compile the picture code while the window and the graphics device come up.
var warmUp = Task.Run(SpriteRasterizer.WarmUp);
using var window = new GameWindowHost(options);
// Without these, SIGTERM and Ctrl+C end the process before the game can save; instead ask the window to close,
// so that the engine's quit runs on the game thread.
using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitGracefully);
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitGracefully);
window.Run();
if (window.StartError != null)
{
    Console.Error.WriteLine(window.StartError);
    return 2;
}
return 0;

void QuitGracefully(PosixSignalContext context)
{
    context.Cancel = true;
    window.RequestQuit();
}
