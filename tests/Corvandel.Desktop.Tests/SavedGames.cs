using Corvandel.Autoplay;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Persistence;
using Corvandel.Runtime;

namespace Corvandel.Desktop.Tests;

/// <summary>A data folder's saved game, made and read by the real game headless.</summary>
internal static class SavedGames
{
    /// <summary>Plays the walkthrough from a new game until the step is done, then quits, which saves.</summary>
    public static void PlayTo(string data, int step)
    {
        using var host = Host(data);
        host.Scenes.LoadImmediate("menu");
        host.Step();
        var player = HeadlessPlay.Run(host, Walkthrough.Script(new Moves(host.Scenes), new WalkthroughOptions { StopAfterStep = step, ShowBookAfterEachStep = false }));
        Assert.Null(player.Failure);
        host.Quit();
    }

    /// <summary>The house as the save restores it: how many of the walkthrough's steps it has done.</summary>
    public static int StepsDone(string data)
    {
        using var host = Host(data);
        host.Scenes.LoadImmediate("game");
        host.Step();
        var moves = new Moves(host.Scenes);
        return Walkthrough.Steps.Count(s => s.Done(moves));
    }

    private static HeadlessHost Host(string data)
    {
        var services = new EngineServices();
        services.Set<IAudioBackend>(new RecordingAudioBackend());
        services.Set<ILog>(new MemoryLog());
        var host = new HeadlessHost(services);
        GameSetup.Configure(host, AssetDatabase.FindContentRoot(), SaveLocation.Resolve(data));
        return host;
    }
}
