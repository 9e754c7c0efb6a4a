/*
 * Checks the lock on a data folder, first by calling Take inside the test process, then with real
 * games started from a shell script. Take answers with a pair, a lock or the text of a refusal,
 * and reports oddities through the callback, which here fills the list of warnings. The script
 * covers what one process cannot show: the exit code of a refused start and a lock whose holder
 * was killed.
 */
using Corvandel.Desktop.Failure;
using Corvandel.Desktop.Startup;

namespace Corvandel.Desktop.Tests;

/// <summary>One game per data folder; the lock ends with the game that held it, however it ended.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private readonly string _dir = Directory.CreateTempSubdirectory("corvandel-lock-").FullName;
    private readonly List<string> _warnings = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_second_lock_on_the_folder_is_refused_until_the_first_is_let_go()
    {
        var (first, none) = DataFolderLock.Take(_dir, _warnings.Add);
        Assert.Null(none);
        var (second, refusal) = DataFolderLock.Take(_dir, _warnings.Add);
        Assert.Null(second);
        Assert.StartsWith("already running: ", refusal);
        Assert.Contains(_dir, refusal);

        // The folder must be free as soon as the holder is disposed, with the same process still
        // running.
        first!.Dispose();
        var (third, _) = DataFolderLock.Take(_dir, _warnings.Add);
        Assert.NotNull(third);
        third!.Dispose();
        // A refusal travels in the returned pair only and is not a warning as well.
        Assert.Empty(_warnings);
    }

    [UnixTheory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void Something_else_under_the_lock_s_name_is_not_waited_on_and_the_game_plays_without_the_lock(string entry)
    {
        // The pipe or folder takes the very name the lock file would have.
        var path = Path.Combine(_dir, DataFolderLock.FileName);
        if (entry == "folder") Directory.CreateDirectory(path);
        else using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])) mkfifo.WaitForExit();

        // Only a hang ends here: a pipe opened plainly waits for a reader for ever.
        var take = Task.Run(() => DataFolderLock.Take(_dir, _warnings.Add));
        Assert.True(take.Wait(TimeSpan.FromMinutes(1)), "taking the lock hung");

        // A lock object is handed out even here, with one warning beside it, so the game is not
        // refused.
        Assert.NotNull(take.Result.Lock);
        Assert.Contains("is not a file", Assert.Single(_warnings));
    }

    [WindowFact]
    [Trait("Category", WindowTestGate.Category)]
    public void A_second_start_on_one_data_folder_exits_with_its_code_and_a_killed_game_never_blocks_the_next()
    {
        var data = Path.Combine(_dir, "data");
        var first = Path.Combine(_dir, "first.txt");
        // The second start waits for the first game's "idle " line, for about 120 seconds at most,
        // so that the two really overlap. Each exit code is echoed under its own label because the
        // script itself can return only one.
        var (code, output) = ProgramRunner.RunScript(
            // The first game, at rest in its window; a second on the same folder; then the first killed outright.
            $"CORVANDEL_IDLE_SIGNAL=1 $PROGRAM --data-dir '{data}' --windowed --scene render-check >'{first}' 2>&1 & pid=$!; " +
            $"for i in $(seq 1 600); do grep -q '^idle ' '{first}' && break; sleep 0.2; done; " +
            $"$PROGRAM --data-dir '{data}' --windowed --scene render-check --frames 3 2>&1; echo \"second=$?\"; " +
            $"kill -KILL $pid; wait $pid; echo \"first=$?\"; " +
            $"$PROGRAM --data-dir '{data}' --windowed --scene render-check --frames 3 >/dev/null 2>&1; echo \"after the kill=$?\"", Timeout);

        Assert.True(code == 0, output);
        Assert.Contains($"second={ExitCodes.AlreadyRunning}", output);
        Assert.Single(output.Split('\n'), l => l.StartsWith("already running: ", StringComparison.Ordinal));
        // A shell reports a process ended by a signal as 128 plus its number: 128 + 9 for SIGKILL
        // is 137.
        Assert.Contains("first=137", output);
        Assert.Contains("after the kill=0", output);
    }
}
