namespace Corvandel.Engine.Hosting;

/// <summary>
/// The game's way to ask the host to close the program (the menu's quit entry). The host quits before the next frame,
/// so the frame that asked finishes first and every component still gets its quit call.
/// </summary>
public sealed class ApplicationQuit
{
    public bool IsRequested { get; private set; }

    public void Request() => IsRequested = true;
}
