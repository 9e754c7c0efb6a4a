using Corvandel.Engine.Assets;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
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

    /// <summary>With <paramref name="tapsOnly"/>, the hand only taps and steers, and the moves take every drag's tap way.</summary>
    public PlaythroughHost(string firstScene = "menu", bool tapsOnly = false)
    {
        var services = new EngineServices();
        services.Set<IAudioBackend>(new RecordingAudioBackend());
        Host = new HeadlessHost(services);
        GameSetup.Configure(Host, AssetDatabase.FindContentRoot(), SaveLocation.Resolve(_dir.FullName));
        Host.Scenes.LoadImmediate(firstScene);
        Host.Step();
        Moves = new Moves(Host.Scenes, tapsOnly);
        if (tapsOnly) TapHand = new TapHand(services, Host.Scenes);
    }

    /// <summary>The hand when it only taps; null for the pointer hand.</summary>
    public TapHand? TapHand { get; }

    public Autoplayer Play(IEnumerable<HandAction> script, Action<HandAction>? onAction = null) => HeadlessPlay.Run(Host, script, onAction, TapHand);

    /// <summary>The walkthrough step whose hint page a frame of this type is.</summary>
    public static int StepOf(HintFrame frame)
    {
        string type = frame.GetType().Name;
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
            if (b is Corvandel.Runtime.Gameplay.Hints || string.IsNullOrEmpty(b.Guid) || b.StateMachine == null) continue;
            all[b.Guid] = (b.StateMachine.CurrentStateIndex, b is Item item ? item.Count : 0);
        }
        return all;
    }

    public void Dispose()
    {
        Host.Dispose();
        _dir.Delete(recursive: true);
    }
}
