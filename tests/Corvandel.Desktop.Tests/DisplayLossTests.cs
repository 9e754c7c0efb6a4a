using System.Diagnostics;
using Corvandel.Desktop.Failure;

namespace Corvandel.Desktop.Tests;

/// <summary>The X server goes away in the middle of a game: the game is saved and the program leaves with its code.</summary>
[Trait("Category", WindowTestGate.Category)]
public sealed class DisplayLossTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvandel-xlost-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void A_killed_X_server_ends_the_game_with_its_code_and_the_save_holds_the_steps_played()
    {
        var data = Path.Combine(_dir, "data");
        var display = new VirtualDisplay();
        Process? game = null;
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { ProgramRunner.ProgramPath, "--data-dir", data, "--windowed", "--scene", "game", "--autoplay", "--autoplay-speed", "20" })
                start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = display.Name;
            game = Process.Start(start)!;
            var errors = game.StandardError.ReadToEndAsync();
            var said = new List<string>();
            // Into the house and two steps of the walkthrough played, however long a slow machine takes.
            while (game.StandardOutput.ReadLine() is { } line)
            {
                said.Add(line);
                if (line.Contains("autoplay: step done (step 2)", StringComparison.Ordinal)) break;
            }
            Assert.True(said.Count > 0 && said[^1].Contains("(step 2)"), $"the walkthrough did not get to its second step:\n{string.Join('\n', said)}\n{(game.HasExited ? errors.Result : "")}");

            display.Dispose();
            display = null;
            var rest = game.StandardOutput.ReadToEndAsync();
            // Only a game that never notices the loss ends here.
            if (!game.WaitForExit(TimeSpan.FromMinutes(2))) Assert.Fail("the game went on without its display");

            Assert.True(game.ExitCode == ExitCodes.DisplayLost, $"exit code {game.ExitCode}:\n{rest.Result}\n{errors.Result}");
            Assert.Contains("display lost: the X server went away; the game was saved", errors.Result);
            Assert.True(SavedGames.StepsDone(data) >= 2, $"the save holds {SavedGames.StepsDone(data)} steps");
        }
        finally
        {
            if (game is { HasExited: false }) game.Kill(entireProcessTree: true);
            game?.Dispose();
            display?.Dispose();
        }
    }
}
