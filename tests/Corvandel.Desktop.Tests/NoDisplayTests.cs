/*
 * Checks what happens at startup when no display can be reached, from two sides. One test starts
 * the built program as a child process with a controlled environment, then compares its exit code,
 * its output and a snapshot of the test's folder taken before and after. The other calls
 * DisplayCheck.Problem directly with a made-up environment and made-up answers from X and Wayland,
 * so it needs no display and no child process.
 */
using System.Diagnostics;
using Corvandel.Desktop.Failure;
using Corvandel.Desktop.Startup;

namespace Corvandel.Desktop.Tests;

/// <summary>Started where there is no display: one line, its own exit code, and not a file touched.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvandel-nodisplay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [LinuxTheory]
    [InlineData(null, null, "no display: neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(":987", null, "no display: the X display ':987' (DISPLAY) does not answer")]
    [InlineData(null, "wayland-987", "no display: the Wayland display 'wayland-987' (WAYLAND_DISPLAY) does not answer")]
    public void The_program_says_so_in_one_line_and_leaves_every_file_as_it_was(string? display, string? wayland, string line)
    {
        // The rows rely on display 987 being absent; if its socket existed, the second row would
        // prove nothing.
        Assert.False(File.Exists("/tmp/.X11-unix/X987"), "display :987 exists on this machine");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // An existing settings file gives the snapshot something to lose: a rewrite changes its
        // bytes or its write time.
        File.WriteAllText(Path.Combine(data, "window.json"), "{\"width\": 1280, \"height\": 720}");
        var before = Snapshot();

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { ProgramRunner.ProgramPath, "--data-dir", data }) start.ArgumentList.Add(a);
        // The child inherits the environment of the test run, so a variable the row leaves null
        // has to be removed, or the developer's own display would answer.
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (wayland != null)
        {
            start.Environment["WAYLAND_DISPLAY"] = wayland;
            // A Wayland socket name is resolved against this folder, and the test's folder holds
            // no such socket.
            start.Environment["XDG_RUNTIME_DIR"] = _dir;
        }
        // A driver chosen by hand counts as no problem, as the last row of the theory below shows,
        // so an inherited one would hide the missing display.
        start.Environment.Remove("SDL_VIDEODRIVER");
        if (display == null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        // Puts the cache under the test's folder, where Snapshot also sees anything written to it.
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(_dir, "cache");
        using var process = Process.Start(start)!;
        // Both streams are drained while the child runs; a full pipe would otherwise block it and
        // look like a hang.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // Only a program that runs on without a display ends here.
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the program kept running without a display");
        }

        Assert.Equal(ExitCodes.NoDisplay, process.ExitCode);
        // Exactly one non-empty line is allowed on stderr, though text may follow the expected
        // opening.
        Assert.StartsWith(line, Assert.Single(stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("", stdout.Result);
        Assert.Equal(before, Snapshot());
    }

    [Theory]
    [InlineData(null, null, null, false, false, true)]
    [InlineData(":0", null, null, true, false, false)]
    [InlineData(":0", null, null, false, false, true)]
    [InlineData(null, "wayland-0", null, false, true, false)] // Wayland alone
    [InlineData(null, "wayland-0", null, false, false, true)] // named, but no compositor answers
    [InlineData(":0", "wayland-0", null, false, true, false)] // X does not answer, Wayland is tried next
    [InlineData(":0", "wayland-0", null, false, false, true)]
    [InlineData(null, null, "offscreen", false, false, false)] // a driver chosen by hand
    public void A_display_is_missing_only_when_nothing_could_show_the_window(string? x, string? wayland, string? driver, bool xAnswers, bool waylandAnswers, bool missing)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = x, ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEODRIVER"] = driver };
        // Both probes are replaced by the row's answers. With DISPLAY ":0" unanswered and
        // "wayland-0" answering, Problem must return null, so missing is false.
        Assert.Equal(missing, DisplayCheck.Problem(name => environment.GetValueOrDefault(name), _ => xAnswers, () => waylandAnswers) != null);
    }

    // Every file and folder under the test's folder with its bytes: the data folder and the cache folder alike.
    private string Snapshot() => string.Join('\n', Directory.EnumerateFileSystemEntries(_dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
        .Select(p => File.Exists(p) ? $"{p} {Convert.ToHexString(File.ReadAllBytes(p))} {File.GetLastWriteTimeUtc(p):O}" : p));
}

/// <summary>For the display checks of the Linux program: skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        // A null Skip lets the theory run, so it is set only off Linux.
        if (!OperatingSystem.IsLinux()) Skip = "the display is looked for this way on Linux only";
    }
}
