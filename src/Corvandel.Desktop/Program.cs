using System.Runtime.InteropServices;
using Corvandel.Desktop;
using Corvandel.Desktop.Failure;
using Corvandel.Desktop.Options;
using Corvandel.Desktop.Startup;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Persistence;

ParentConsole.AttachOnWindows(args);
var options = CommandLine.Parse(args);
if (options.Error != null)
{
    Console.Error.WriteLine(options.Error);
    Console.Error.WriteLine(CommandLine.Usage);
    return ExitCodes.Usage;
}
if (options.ShowVersion)
{
    Console.WriteLine(BuildVersion.Banner);
    return ExitCodes.Ok;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return ExitCodes.Ok;
}
if (SystemLibraries.Missing() is { } missing)
{
    Console.Error.WriteLine(missing);
    return ExitCodes.InternalError;
}
// Before anything is read or written: without a display nothing would be shown, and a quit would rewrite the files.
if (DisplayCheck.Problem() is { } noDisplay)
{
    Console.Error.WriteLine(noDisplay);
    return ExitCodes.NoDisplay;
}
var (folderLock, refusal) = DataFolderLock.Take(SaveLocation.Resolve(options.DataDirectory).Folder, line => Console.Error.WriteLine("warning: " + line));
if (refusal != null)
{
    Console.Error.WriteLine(refusal);
    return ExitCodes.AlreadyRunning;
}
// Held until the process ends: a second game on the same folder would overwrite this one's saves.
using var heldLock = folderLock;
StartupJitProfile.Begin(CacheFolder.Default());
Corvandel.Desktop.Startup.NativeMemory.ReturnLargeBlocks();
// Compile the picture code while the window and the graphics device come up.
var warmUp = Task.Run(SpriteRasterizer.WarmUp);
GameWindowHost? window = null;
try
{
    window = new GameWindowHost(options);
    // Without these, SIGTERM and Ctrl+C end the process before the game can save; instead ask the window to close,
    // so that the engine's quit runs on the game thread.
    using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitGracefully);
    using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitGracefully);
    window.Run();
}
catch (Exception error)
{
    // No graphics driver: nothing has started that could be saved, and the trace would hide the one thing to do.
    if (SystemLibraries.Explain(error) is { } driver)
    {
        Console.Error.WriteLine(driver);
        return ExitCodes.InternalError;
    }
    // Whatever escaped the window's own handling: save, say it once, and leave with a code that tells.
    if (window != null)
    {
        window.Fail(error);
        return window.ExitCode;
    }
    var fault = Corvandel.Engine.Hosting.Fault.Of(error);
    Console.Error.WriteLine(fault.Report);
    return fault.IsContent ? ExitCodes.ContentError : ExitCodes.InternalError;
}
finally
{
    window?.Dispose();
}
if (window.StartError != null) Console.Error.WriteLine(window.StartError);
return window.ExitCode;

void QuitGracefully(PosixSignalContext context)
{
    context.Cancel = true;
    window?.RequestQuit();
}
