using Corvandel.Engine.Core;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Hosting;

/// <summary>
/// What every host has: services, the clock, the scenes and the frame loop. The desktop program drives it from
/// its window; <see cref="HeadlessHost"/> drives it by hand.
/// </summary>
public class EngineHost
{
    public EngineHost(EngineServices? services = null)
    {
        Services = services ?? new EngineServices();
        Clock = new FrameClock();
        Scenes = new SceneManager(Services, Clock);
        Loop = new FrameLoop(Scenes, Clock);
        Services.Set(Scenes);
        QuitRequest = Services.GetOrAdd(() => new ApplicationQuit());
    }

    public EngineServices Services { get; }
    public FrameClock Clock { get; }
    public SceneManager Scenes { get; }
    public FrameLoop Loop { get; }
    public bool IsPaused { get; private set; }
    public bool HasQuit { get; private set; }

    /// <summary>Set by the game to close the program; see <see cref="RunFrame"/>.</summary>
    public ApplicationQuit QuitRequest { get; }

    public Scene Scene => Scenes.Current ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>The error that stopped the game (<see cref="Stop"/>); none while it runs.</summary>
    public Fault? Fault { get; private set; }

    /// <summary>Raised after each frame has run, before it is drawn.</summary>
    public event Action? FrameCompleted;

    /// <summary>Runs one frame; when the game asked to quit during the last one, quits instead.</summary>
    public void RunFrame(float deltaTime)
    {
        if (QuitRequest.IsRequested && !HasQuit)
        {
            Quit();
            return;
        }
        if (HasQuit) throw new InvalidOperationException("The host has quit.");
        Loop.RunFrame(deltaTime);
        FrameCompleted?.Invoke();
    }

    /// <summary>
    /// Runs one frame; an error that escapes it (a scene that does not load, a bug) stops the game through
    /// <see cref="Stop"/> instead of going further. False once the game has stopped.
    /// </summary>
    public bool TryRunFrame(float deltaTime)
    {
        if (Fault != null) return false;
        try
        {
            RunFrame(deltaTime);
            return true;
        }
        catch (Exception error)
        {
            Stop(error);
            return false;
        }
    }

    /// <summary>
    /// Stops the game after an error: saves what can be saved (every component hears the quit, so the running scene
    /// writes its progress as when the window closes) and keeps the error for the host to show. The first error is
    /// the one kept; one that happens while saving only goes to the log.
    /// </summary>
    public Fault Stop(Exception error)
    {
        if (Fault != null) return Fault;
        Fault = Fault.Of(error);
        try
        {
            Quit();
        }
        catch (Exception saveError)
        {
            Services.Log.Error($"saving after the error failed: {saveError}");
        }
        return Fault;
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        Scenes.Current?.BroadcastPause(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Scenes.Current?.BroadcastPause(false);
    }

    /// <summary>Tells every component the application quits, then unloads the scene.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        Scenes.Current?.BroadcastQuit();
        Scenes.UnloadCurrent();
    }
}
