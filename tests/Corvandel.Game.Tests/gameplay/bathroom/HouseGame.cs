using System.Numerics;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Gameplay.Bathroom;

/// <summary>The real game scene from a content folder, saved in a data folder, played with the scripted pointer.</summary>
internal sealed class HouseGame : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly ScriptedPointer Pointer;

    public HouseGame(string dataDir, string? contentRoot = null, Action<SaveStore>? before = null)
    {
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
        var p = Scene.Find(path)!.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    public bool Active(string path) => Scene.Find(path)!.ActiveSelf;

    /// <summary>Stands in for a door of the hallway (not built yet): leaves the current view for the given one.</summary>
    public void Enter(string currentView, string view)
    {
        Scene.Find(currentView)!.SetActive(false);
        Scene.Find(view)!.SetActive(true);
        Host.Step();
    }

    public void Tap(string path)
    {
        Pointer.PressAt(At(path));
        Host.StepFrames(2);
        Pointer.Release();
        Host.StepFrames(2);
    }

    /// <summary>Taps a navigation control and waits until its destination shows.</summary>
    public void Go(string control, string destination)
    {
        Tap(control);
        Host.StepUntil(() => Active(destination), 180);
    }

    public void OpenInventory()
    {
        if (!Get<Inventory>("Inventory").IsOpened) Tap("Inventory/Toggle");
        Host.StepUntil(() => Get<Inventory>("Inventory").IsOpened, 120);
    }

    /// <summary>Drags an item from its slot onto the object at <paramref name="target"/>.</summary>
    public void Drop(string item, string target)
    {
        OpenInventory();
        Vector2 from = At(item), to = At(target);
        Pointer.PressAt(from);
        Host.StepFrames(2);
        for (int i = 1; i <= 10; i++)
        {
            Pointer.MoveTo(Vector2.Lerp(from, to, i / 10f));
            Host.Step();
        }
        Pointer.Release();
        Host.StepFrames(2);
    }

    public void Wait(float seconds) => Host.StepFrames((int)(seconds * 60));

    public void Dispose() => Host.Dispose();
}
