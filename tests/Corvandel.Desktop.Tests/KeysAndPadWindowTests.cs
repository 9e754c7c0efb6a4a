using Xunit.Abstractions;

namespace Corvandel.Desktop.Tests;

/// <summary>
/// The walkthrough in the real window by keys alone (X key events sent with xte, no pointer event at all) and by a
/// virtual SDL game controller read through MonoGame's GamePad, as a player's keyboard and pad would reach the game.
/// </summary>
[Trait("Category", WindowTestGate.Category)]
public sealed class KeysAndPadWindowTests(ITestOutputHelper testOutput) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvandel-keys-pad-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Output) Autoplay(string by, string until, int stopAfter = 0)
    {
        var log = Path.Combine(_dir, "out.txt");
        string stop = stopAfter > 0 ? $" --autoplay-stop-after {stopAfter}" : "";
        var run = ProgramRunner.RunScript(
            $"$PROGRAM --data-dir '{Path.Combine(_dir, "data")}' --fullscreen --autoplay-by {by} --autoplay-speed 8{stop} >'{log}' 2>&1 & pid=$!; " +
            $"for i in $(seq 1 600); do grep -q '{until}' '{log}' && break; sleep 1; done; " +
            $"kill -TERM $pid; wait $pid; cat '{log}'", TimeSpan.FromMinutes(12));
        testOutput.WriteLine(run.Output);
        return run;
    }

    [WindowFact]
    public void Keys_sent_through_the_X_server_play_the_first_three_steps_in_the_window()
    {
        var (code, output) = Autoplay("keys", "autoplay\\( stopped\\|: finished\\)", stopAfter: 3);
        Assert.True(code == 0, output);
        Assert.Contains("autoplay: by keys", output);
        Assert.DoesNotContain("autoplay stopped", output);
        Assert.Contains("autoplay: step done (step 3)", output);
        Assert.Contains("autoplay: finished", output);
    }

    [WindowFact]
    public void A_virtual_game_controller_plays_the_first_three_steps_in_the_window()
    {
        var (code, output) = Autoplay("pad", "autoplay\\( stopped\\|: finished\\)", stopAfter: 3);
        Assert.True(code == 0, output);
        Assert.DoesNotContain("no virtual game controller", output);
        Assert.DoesNotContain("autoplay stopped", output);
        Assert.Contains("input: a game controller is connected", output);
        Assert.Contains("autoplay: step done (step 3)", output);
        Assert.Contains("autoplay: finished", output);
    }
}
