using Corvandel.Desktop.Failure;
using Corvandel.Desktop.Startup;

namespace Corvandel.Desktop.Tests;

public sealed class ExitWatchdogTests
{
    [Fact]
    public async Task A_teardown_that_hangs_ends_with_the_code_the_game_had_when_the_grace_ran_out()
    {
        int code = 0;
        var ended = new TaskCompletionSource<int>();
        ExitWatchdog.Arm(() => code, TimeSpan.FromMilliseconds(500), ended.SetResult);
        // An error reported after the quit (the window's last failure) is still what the process returns.
        code = ExitCodes.InternalError;
        Assert.Equal(ExitCodes.InternalError, await ended.Task.WaitAsync(TimeSpan.FromSeconds(30)));
    }
}
