using System.Diagnostics;

namespace Corvandel.Desktop.Tests;

/// <summary>Runs the built program under a virtual X server.</summary>
internal static class ProgramRunner
{
    public static readonly bool XvfbAvailable = FindOnPath("xvfb-run") != null;
    public const string SkipReason = "xvfb-run is not installed (apt-get install xvfb xauth); the window tests need it";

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

    /// <summary>Runs a shell script inside xvfb-run at 1920 × 1080; $PROGRAM is the command that starts the game.</summary>
    public static (int ExitCode, string Output) RunScript(string script, TimeSpan timeout)
    {
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The script's own status is echoed: xvfb-run replaces it with 5 when it fails to clean up its temporary
        // folder afterwards, which it did now and then on a loaded machine, after the program had finished.
        var wrapped = script + "\nstatus=$?; echo \"" + StatusMark + "$status\" >&2; exit $status";
        foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "sh", "-c", wrapped }) start.ArgumentList.Add(a);
        start.Environment["PROGRAM"] = $"dotnet {ProgramPath}";
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not finish within {timeout}.");
        }
        var output = stdout.Result + stderr.Result;
        var mark = System.Text.RegularExpressions.Regex.Match(output, StatusMark + @"(\d+)\n?");
        return mark.Success ? (int.Parse(mark.Groups[1].Value), output.Remove(mark.Index, mark.Length)) : (process.ExitCode, output);
    }

    private const string StatusMark = "__script_status=";

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}

/// <summary>A test that needs a (virtual) display; skipped with the reason when there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!ProgramRunner.XvfbAvailable) Skip = ProgramRunner.SkipReason;
    }
}

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!ProgramRunner.XvfbAvailable) Skip = ProgramRunner.SkipReason;
    }
}
