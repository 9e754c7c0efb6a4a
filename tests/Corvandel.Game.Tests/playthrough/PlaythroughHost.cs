using Corvandel.Engine.Assets;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Corvandel.Engine.Persistence;
using Corvandel.Runtime;
using Corvandel.Autoplay;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Playthrough;

/// <summary>The real content from the menu on, in its own save folder, played by the walkthrough's hand.</summary>
internal sealed class PlaythroughHost : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-playthrough");
    public readonly HeadlessHost Host;
    public readonly Moves Moves;

    /// <summary>
    /// With <paramref name="tapsOnly"/>, the hand only taps and steers, and the moves take every drag's tap way; with
    /// <paramref name="ownHand"/> too the caller plays by a hand of its own (keys, a pad) that steers through the
    /// game's controls.
    /// </summary>
    public PlaythroughHost(string firstScene = "menu", bool tapsOnly = false, bool ownHand = false)
    {
        var services = new EngineServices();
        services.Set<IAudioBackend>(new RecordingAudioBackend());
        Host = new HeadlessHost(services);
        GameSetup.Configure(Host, AssetDatabase.FindContentRoot(), SaveLocation.Resolve(_dir.FullName));
        Host.Scenes.LoadImmediate(firstScene);
        Host.Step();
        Moves = new Moves(Host.Scenes, tapsOnly);
        if (tapsOnly && !ownHand) TapHand = new TapHand(services, Host.Scenes);
    }

    /// <summary>The hand when it only taps; null for the pointer hand.</summary>
    public TapHand? TapHand { get; }

    /// <summary>Played by <paramref name="hand"/>, else by the tap hand when the moves only tap, else by the pointer.</summary>
    public Autoplayer Play(IEnumerable<HandAction> script, Action<HandAction>? onAction = null, IHand? hand = null) => HeadlessPlay.Run(Host, script, onAction, hand ?? TapHand);

    /// <summary>A hand that presses keys only, on the engine's keyboard (plugged in for it).</summary>
    public KeyHand Keys() => new(Host.Scenes, new EngineKeys(Host.Services.GetOrAdd(() => new KeyboardState(Host.Clock))));

    /// <summary>A hand that sets a game controller's stick and buttons only.</summary>
    public PadHand Pad() => new(Host.Scenes, new EnginePad(PadState.Of(Host.Services, Host.Clock)));

    /// <summary>The pointer, which the key and pad hands must never touch.</summary>
    public PointerState Pointer => InputAction.PointerOf(Host.Services);

    /// <summary>The walkthrough step whose hint page a frame of this type is.</summary>
    public static int StepOf(HintFrame frame)
    {
        string type = frame.GetType().Name;
        // A page that no step lists gives null here and so throws, instead of passing as step 0.
        return Walkthrough.Steps.FirstOrDefault(s => s.Frames.Contains(type))?.Number
            ?? throw new InvalidOperationException($"No walkthrough step lists the page {type}.");
    }

    public Corvandel.Runtime.Gameplay.Hints Book => Moves.Get<Corvandel.Runtime.Gameplay.Hints>("Hints/Book");

    /// <summary>Every saved behaviour's state and every item's count, by identifier.</summary>
    public SortedDictionary<string, (int State, int Count)> Snapshot()
    {
        var all = new SortedDictionary<string, (int, int)>(StringComparer.Ordinal);
        foreach (var b in Moves.Scene.FindComponents<BaseBehaviour>(includeInactive: true))
        {
            // The hint book, behaviours without an identifier and those without a state machine
            // are left out.
            if (b is Corvandel.Runtime.Gameplay.Hints || string.IsNullOrEmpty(b.Guid) || b.StateMachine == null) continue;
            all[b.Guid] = (b.StateMachine.CurrentStateIndex, b is Item item ? item.Count : 0);
        }
        return all;
    }

    public void Dispose()
    {
        // The host goes first, so that it is finished with the save folder before that is deleted.
        Host.Dispose();
        _dir.Delete(recursive: true);
    }
}
