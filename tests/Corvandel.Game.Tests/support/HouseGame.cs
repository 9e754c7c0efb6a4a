using System.Numerics;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Runtime;
using Corvandel.Autoplay;

namespace Corvandel.Game.Tests.Support;

/// <summary>
/// The real game scene, set up as the window sets it up, saved in a data folder and played with the scripted pointer.
/// Every room scenario builds on it; what the game asks the audio device to play is recorded.
/// </summary>
internal class HouseGame : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly ScriptedPointer Pointer;
    public readonly RecordingAudioBackend Audio = new();

    public HouseGame(string dataDir, string? contentRoot = null, Action<SaveStore>? before = null, ILog? log = null)
    {
        var services = new EngineServices();
        services.Set<IAudioBackend>(Audio);
        if (log != null) services.Set(log);
        Host = new HeadlessHost(services);
        GameSetup.Configure(Host, contentRoot ?? AssetDatabase.FindContentRoot(), SaveLocation.Resolve(dataDir));
        before?.Invoke(Host.Services.Get<SaveStore>());
        Host.Scenes.LoadImmediate("game");
        Host.Step();
        Pointer = ScriptedPointer.For(Host.Services, () => Host.Scene.FindComponent<Camera>()!);
    }

    public Scene Scene => Host.Scene;

    public T Get<T>(string path) where T : class
        => Scene.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{path}'.");

    public Vector2 At(string path)
    {
        var p = Find(path).Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The object's own flag, whatever its parents.</summary>
    public bool Active(string path) => Scene.Find(path)!.ActiveSelf;

    /// <summary>Whether the object and all its parents are active: on screen in the current view.</summary>
    public bool Shown(string path) => Find(path).ActiveInHierarchy;

    /// <summary>Press, hold one update, release: the shortest tap that completes.</summary>
    public void Tap(string path) => TapAt(At(path));

    public void TapAt(Vector2 at)
    {
        Pointer.PressAt(at);
        Host.StepFrames(2);
        Pointer.Release();
        Host.StepFrames(2);
    }

    /// <summary>Taps a navigation control and waits until its view is shown and the view change has ended.</summary>
    public void Go(string control, string view)
    {
        Tap(control);
        Host.StepUntil(() => Active(view) && !NavigationControl.IsLocked, 300);
    }

    /// <summary>Walks by the navigation controls from wherever the player stands (a continued game starts where it was saved) to the view.</summary>
    public void GoTo(string view)
    {
        var target = Find(view);
        if (target.ActiveInHierarchy) return;
        var route = Routes.Find(Scene, target) ?? throw new InvalidOperationException($"No way from {string.Join(", ", Routes.CurrentViews(Scene))} to '{view}'.");
        foreach (var control in route) Go(control.SceneObject.Path, control.DestinationScene!.Path);
    }

    /// <summary>Leaves the current view for another without a control (a scenario that starts elsewhere).</summary>
    public void Enter(string currentView, string view)
    {
        Scene.Find(currentView)!.SetActive(false);
        Scene.Find(view)!.SetActive(true);
        Host.Step();
    }

    public void OpenInventory()
    {
        var inventory = Get<Inventory>("Inventory");
        if (!inventory.IsOpened) Tap("Inventory/Toggle");
        Host.StepUntil(() => inventory.IsOpened, 120);
    }

    /// <summary>Drags an item from its slot onto the object at <paramref name="target"/>.</summary>
    public void Drop(string item, string target)
    {
        OpenInventory();
        Drag(At(item), At(target));
    }

    /// <summary>Presses, moves in ten steps, holds still for <paramref name="holdFrames"/> and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int holdFrames = 0)
    {
        Pointer.PressAt(from);
        Host.StepFrames(2);
        for (int i = 1; i <= 10; i++)
        {
            Pointer.MoveTo(Vector2.Lerp(from, to, i / 10f));
            Host.Step();
        }
        if (holdFrames > 0) Host.StepFrames(holdFrames);
        Pointer.Release();
        Host.StepFrames(2);
    }

    public void Wait(float seconds) => Host.StepFrames((int)(seconds * 60));

    /// <summary>How many times the clip was started.</summary>
    public int Played(string clip) => Audio.Played.Count(p => p == clip);

    public bool StateIs(BaseBehaviour behaviour, int index) => behaviour.StateMachine!.CurrentStateIndex == index;

    public void Dispose() => Host.Dispose();

    private SceneObject Find(string path) => Scene.Find(path) ?? throw new InvalidOperationException($"No object '{path}'.");
}
