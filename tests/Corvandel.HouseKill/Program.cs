using Corvandel.Engine.Assets;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Persistence;
using Corvandel.Runtime;
using Corvandel.Autoplay;

// The real game played headless by the walkthrough, to be killed at any moment ("play"), and what a save holds
// afterwards ("count"). Both print the number of walkthrough steps done, so the killer sees how many a kill lost.
if (args.Length != 2 || args[0] is not ("play" or "count"))
{
    Console.Error.WriteLine("usage: Corvandel.HouseKill play|count DATA-FOLDER");
    return 2;
}
var services = new EngineServices();
services.Set<IAudioBackend>(new RecordingAudioBackend());
services.Set<ILog>(new MemoryLog());
using var host = new HeadlessHost(services);
GameSetup.Configure(host, AssetDatabase.FindContentRoot(), SaveLocation.Resolve(args[1]));
var moves = new Moves(host.Scenes);
bool saved = host.Services.Get<SaveStore>().FileExists;

if (args[0] == "count")
{
    host.Scenes.LoadImmediate(saved ? "game" : "menu");
    host.Step();
    Console.WriteLine(saved ? StepsDone() : 0);
    return 0;
}

host.Scenes.LoadImmediate("menu");
host.Step();
var script = Walkthrough.Script(moves, new WalkthroughOptions { Continue = saved, ShowBookAfterEachStep = false });
var player = new Autoplayer(script, new ScriptedHand(host.Services, host.Scenes));
player.ActionStarted += action =>
{
    if (action.Kind == HandActionKind.Mark && action.What == Walkthrough.StepDone && moves.SceneName == "game")
    {
        Console.WriteLine("done " + StepsDone());
        Console.Out.Flush();
    }
};
// Ten times faster than a player, so that a kill a few seconds in lands anywhere in the game.
var clock = System.Diagnostics.Stopwatch.StartNew();
const double Speed = 10;
for (long frame = 0; ; frame++)
{
    player.Tick(HeadlessHost.DefaultFrameTime);
    if (player.IsDone) break;
    host.Step();
    double due = frame * HeadlessHost.DefaultFrameTime / Speed;
    if (clock.Elapsed.TotalSeconds < due) Thread.Sleep(TimeSpan.FromSeconds(due - clock.Elapsed.TotalSeconds));
}
// Where the walkthrough ends (the game won, or a step this build cannot play yet), the killer starts afresh.
Console.WriteLine(player.Failure == null ? "finished" : "failed: " + player.Failure);
return 0;

int StepsDone() => Walkthrough.Steps.Count(s => s.Done(moves));
