/*
 * Runs the built program from a shell script with --autoplay and judges it by the log it writes.
 * The program goes to the background, the script polls the log for the line it waits for, then
 * sends SIGTERM and prints the log for the assertions. Data and log live in a temporary folder
 * made anew for each test case, so no case sees another's saved game.
 */
namespace Corvandel.Desktop.Tests;

/// <summary>The demo: the program plays its own walkthrough in the real window from the menu to the epilogue.</summary>
[Trait("Category", WindowTestGate.Category)]
public sealed class AutoplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvandel-autoplay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void Autoplay_plays_the_whole_game_to_the_epilogue_and_back_to_the_menu()
    {
        var log = Path.Combine(_dir, "out.txt");
        // The loop gives up after about 900 seconds, inside the 20 minutes allowed, so a stuck
        // walkthrough still ends with its log printed.
        var (code, output) = ProgramRunner.RunScript(
            $"$PROGRAM --data-dir '{Path.Combine(_dir, "data")}' --fullscreen --autoplay --autoplay-speed 20 >'{log}' 2>&1 & pid=$!; " +
            $"for i in $(seq 1 900); do grep -q 'autoplay: \\(finished\\|stopped\\)' '{log}' && break; sleep 1; done; " +
            $"kill -TERM $pid; wait $pid; cat '{log}'", TimeSpan.FromMinutes(20));

        Assert.True(code == 0, output);
        Assert.DoesNotContain("autoplay stopped", output);
        Assert.Contains("autoplay: back in the menu (step 18)", output);
        Assert.Contains("autoplay: finished", output);
    }

    [WindowTheory]
    [InlineData("", 3)] // the saved game goes on where it was
    [InlineData("--new-game", 1)] // asked for: a new game over it
    public void Autoplay_over_a_saved_game_continues_it_unless_asked_for_a_new_one(string option, int firstStep)
    {
        var data = Path.Combine(_dir, "data");
        // Two steps are done beforehand, so a continued game starts at step 3 and a new one at
        // step 1.
        SavedGames.PlayTo(data, step: 2);
        var log = Path.Combine(_dir, "out.txt");
        var (code, output) = ProgramRunner.RunScript(
            $"$PROGRAM --data-dir '{data}' --windowed --autoplay --autoplay-speed 20 {option} >'{log}' 2>&1 & pid=$!; " +
            $"for i in $(seq 1 600); do grep -q 'autoplay: \\(step started\\|stopped\\)' '{log}' && break; sleep 0.5; done; " +
            $"kill -TERM $pid; wait $pid; cat '{log}'", TimeSpan.FromMinutes(5));

        Assert.True(code == 0, output);
        Assert.Contains($"autoplay: step started (step {firstStep})", output);
        // The save itself must agree with the log: 0 steps show that the new game replaced it, 2
        // that continuing kept it.
        Assert.Equal(firstStep == 1 ? 0 : 2, SavedGames.StepsDone(data));
    }
}
