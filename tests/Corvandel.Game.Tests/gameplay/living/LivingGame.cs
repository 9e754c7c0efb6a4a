/*
 * Runs the real game scene without a window and plays it through a scripted pointer, so a test can
 * act and then look at the result. The constructor builds everything in a fixed order and steps
 * one frame, after which objects are addressed by scene path. Tap, Go, Drag and Use all come down
 * to pointer presses and moves with frames stepped in between, because nothing in the game
 * advances unless the host is stepped.
 */
using System.Numerics;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Gameplay.Living;

/// <summary>The real game scene with its save in a folder, played by a scripted pointer.</summary>
internal sealed class LivingGame : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly ScriptedPointer Pointer;
    public readonly RecordingAudioBackend Audio = new();

    public LivingGame(string dataDir)
    {
        var services = new EngineServices();
        // The recording backend is registered before the host is built and the game configured, so
        // Played can count the clips from the first frame on.
        services.Set<IAudioBackend>(Audio);
        Host = new HeadlessHost(services);
        GameSetup.Configure(Host, AssetDatabase.FindContentRoot(), SaveLocation.Resolve(dataDir));
        Host.Scenes.LoadImmediate("game");
        Host.Step();
        // The camera is looked up through a function, not fixed here, so the pointer can follow
        // the scene the host currently holds.
        Pointer = ScriptedPointer.For(Host.Services, () => Host.Scene.FindComponent<Camera>()!);
    }

    public Scene Scene => Host.Scene;

    /// <summary>
    /// Fails with the path in the message whether the object or its component is missing, instead
    /// of handing a null to the test.
    /// </summary>
    public T Get<T>(string path) where T : class
        => Scene.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{path}'.");

    public Vector2 At(string path)
    {
        var p = (Scene.Find(path) ?? throw new InvalidOperationException($"No '{path}'.")).Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    public void Tap(string path) => TapAt(At(path));

    /// <summary>
    /// The press is held for two frames and its release gets two more, so the game sees both as
    /// separate events.
    /// </summary>
    public void TapAt(Vector2 at)
    {
        Pointer.PressAt(at);
        Host.StepFrames(2);
        Pointer.Release();
        Host.StepFrames(2);
    }

    /// <summary>Taps a navigation control and waits for its view to show.</summary>
    public void Go(string arrow, string view)
    {
        Tap(arrow);
        Host.StepUntil(() => Active(view), 120);
        Wait(0.3f);
    }

    public void Drag(Vector2 from, Vector2 to)
    {
        Pointer.PressAt(from);
        Host.StepFrames(2);
        for (int i = 1; i <= 10; i++)
        {
            // Moves a tenth of the way each frame; at i = 10 the pointer is exactly on the target
            // before the release.
            Pointer.MoveTo(Vector2.Lerp(from, to, i / 10f));
            Host.Step();
        }
        Pointer.Release();
        Host.StepFrames(2);
    }

    public void OpenInventory()
    {
        var inventory = Get<Inventory>("Inventory");
        // The control is a toggle, so tapping it while the inventory is open would close it.
        if (inventory.IsOpened) return;
        Tap("Inventory/Toggle");
        Host.StepUntil(() => inventory.IsOpened, 120);
    }

    /// <summary>Drags an item from its inventory slot onto the object at <paramref name="target"/>.</summary>
    public void Use(string item, string target)
    {
        // Comes first because the slot's position is read for the drag only once the inventory is
        // open.
        OpenInventory();
        Drag(At(item), At(target));
    }

    /// <summary>
    /// Counts 60 frames to a second and cuts off fractions: 0.5 gives 30 frames, and less than a
    /// sixtieth gives none.
    /// </summary>
    public void Wait(float seconds) => Host.StepFrames((int)(seconds * 60));

    public bool Active(string path) => (Scene.Find(path) ?? throw new InvalidOperationException($"No '{path}'.")).ActiveInHierarchy;

    public int Played(string clip) => Audio.Played.Count(p => p == clip);

    public bool StateIs(BaseBehaviour behaviour, int index) => behaviour.StateMachine!.CurrentStateIndex == index;

    public void Dispose() => Host.Dispose();
}
