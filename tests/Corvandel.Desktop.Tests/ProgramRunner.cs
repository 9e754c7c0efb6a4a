using System.Diagnostics;

namespace Corvandel.Desktop.Tests;

/// <summary>Runs the built program under a virtual X server.</summary>
internal static class ProgramRunner
{
    /// <summary>The program as the desktop project built it, beside its native libraries.</summary>
    public static string ProgramPath
    {
        get
        {
            var baseDir = new DirectoryInfo(AppContext.BaseDirectory);
            var framework = baseDir.Name;
            var configuration = baseDir.Parent!.Name;
            for (var dir = baseDir; dir != null; dir = dir.Parent)
            {
                if (!File.Exists(Path.Combine(dir.FullName, "Corvandel.slnx"))) continue;
                var path = Path.Combine(dir.FullName, "src", "Corvandel.Desktop", "bin", configuration, framework, "Corvandel.dll");
                if (File.Exists(path)) return path;
                throw new FileNotFoundException($"Build the desktop program first: {path} is missing.");
            }
            throw new DirectoryNotFoundException($"No Corvandel.slnx above {baseDir}.");
        }
    }

    /// <summary>The checkout the tests were built in (the folder of Corvandel.slnx).</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Corvandel.slnx"))) return dir.FullName;
            }
            throw new DirectoryNotFoundException($"No Corvandel.slnx above {AppContext.BaseDirectory}.");
        }
    }

    /// <summary>Runs a shell script on a display of its own at 1920 × 1080; $PROGRAM is the command that starts the game.</summary>
    public static (int ExitCode, string Output) RunScript(string script, TimeSpan timeout)
    {
        using var display = new VirtualDisplay();
        var start = new ProcessStartInfo("sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-c", script }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display.Name;
        start.Environment["PROGRAM"] = $"dotnet {ProgramPath}";
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // Not a measure of speed: only a hang ends here.
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not finish within {timeout}.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}

/// <summary>
/// A test that needs a (virtual) display: skipped, with the reason, where Xvfb or xte is missing, unless
/// CORVANDEL_WINDOW_TESTS=required (CI), where it runs and fails for want of them.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowTestGate.SkipReason;
}

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowTestGate.SkipReason;
}

internal static class WindowTestGate
{
    /// <summary>The trait of the tests that start the real program; <c>--filter "Category!=Window"</c> leaves them out.</summary>
    public const string Category = "Window";

    public static string? SkipReason =>
        VirtualDisplay.Available || Environment.GetEnvironmentVariable("CORVANDEL_WINDOW_TESTS") == "required"
            ? null
            : "Xvfb or xte is not installed (apt-get install xvfb xautomation); the window tests need them";
}
