using Corvandel.Desktop.Failure;
using Corvandel.Desktop.Text;
using Corvandel.Engine.Hosting;
using Microsoft.Xna.Framework.Graphics;

namespace Corvandel.Desktop.Hosting;

/// <summary>
/// The game stopped on an error: what can be saved is saved, the error is printed once (a content error without a
/// stack trace), the exit code says which it was and the window shows it until the player quits.
/// </summary>
internal sealed class WindowFailure
{
    private bool _failed;

    public int ExitCode { get; set; }

    /// <summary>Shown instead of the game once it failed with a graphics device up.</summary>
    public ErrorScreen? Screen { get; private set; }

    /// <param name="text">The renderer's text when the screen asks for a font (it may be made after the failure).</param>
    public void Fail(EngineHost engine, Exception error, GraphicsDevice? device, Func<TextRenderer?> text)
    {
        var fault = engine.Stop(error);
        if (_failed) return;
        _failed = true;
        Console.Error.WriteLine(fault.Report);
        ExitCode = fault.IsContent ? ExitCodes.ContentError : ExitCodes.InternalError;
        if (device != null) Screen = new ErrorScreen(device, size => Font(text(), size), fault);
    }

    private static SizedFont? Font(TextRenderer? text, int pixelSize)
    {
        try
        {
            return text?.Font(Corvandel.Engine.Render.TextLabel.DefaultFont, pixelSize);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
