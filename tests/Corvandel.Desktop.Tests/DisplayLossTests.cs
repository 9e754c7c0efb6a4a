using System.Diagnostics;
using Corvandel.Autoplay;
using Corvandel.Desktop.Failure;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Persistence;
using Corvandel.Runtime;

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
            Assert.True(StepsSavedIn(data) >= 2, $"the save holds {StepsSavedIn(data)} steps");
        }
        finally
        {
            if (game is { HasExited: false }) game.Kill(entireProcessTree: true);
            game?.Dispose();
            display?.Dispose();
        }
    }

    // The house as the save restores it, headless: how many of the walkthrough's steps it has done.
    private static int StepsSavedIn(string data)
    {
        var services = new EngineServices();
        services.Set<IAudioBackend>(new RecordingAudioBackend());
        services.Set<ILog>(new MemoryLog());
        using var host = new HeadlessHost(services);
        GameSetup.Configure(host, AssetDatabase.FindContentRoot(), SaveLocation.Resolve(data));
        host.Scenes.LoadImmediate("game");
        host.Step();
        var moves = new Moves(host.Scenes);
        return Walkthrough.Steps.Count(s => s.Done(moves));
    }
}
