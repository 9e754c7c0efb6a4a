namespace Corvandel.Engine.Hosting;

/// <summary>
/// The window's mode as the game may see and change it (the settings' display button). Only a host with a window
/// sets this service; without one the game shows no display choice.
/// </summary>
public interface IDisplayMode
{
    bool IsFullscreen { get; }

    void ToggleFullscreen();
}
