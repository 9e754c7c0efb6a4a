using System.Diagnostics;
using Corvandel.Engine.Core;
using Corvandel.Engine.Persistence;
using Xunit.Abstractions;

namespace Corvandel.Engine.Tests.Persistence;

/// <summary>
/// Kills a program that saves in a loop at random moments and reads what it left behind. A save is either all there
/// or not there at all, and a save the program had finished is never lost.
/// </summary>
public class SaveKillTests : IDisposable
{
    private const int Kills = 200;
    private const int Numbers = 40; // as in the stress program

    private readonly ITestOutputHelper _output;
    private readonly TempFolder _dir = new();

    public SaveKillTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_killed_save_leaves_a_complete_set_of_values()
    {
        string program = CopyProgramWithThisEngine();
        int workers = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
        var results = new WorkerResult[workers];
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, w =>
            results[w] = RunWorker(program, Path.Combine(_dir.Path, "w" + w), Kills / workers + (w < Kills % workers ? 1 : 0), seed: w));

        int kills = results.Sum(r => r.Kills);
        int midWrite = results.Sum(r => r.LeftTemp);
        int fromBackup = results.Sum(r => r.FromBackup);
        long saves = results.Sum(r => (long)r.LastCounter);
        var problems = results.SelectMany(r => r.Problems).ToList();
        _output.WriteLine($"{kills} kills by {workers} workers, {saves} saves, {midWrite} kills left an unfinished "
            + $"temporary file, {fromBackup} loads fell back to the backup, {problems.Count} problems");

        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(10)));
        Assert.Equal(Kills, kills);
        // On Linux and macOS a rename is atomic, so the file itself is never the torn one.
        if (!OperatingSystem.IsWindows()) Assert.Equal(0, fromBackup);
    }

    private sealed class WorkerResult
    {
        public int Kills, LeftTemp, FromBackup, LastCounter;
        public readonly List<string> Problems = new();
    }

    private static WorkerResult RunWorker(string program, string folder, int kills, int seed)
    {
        var result = new WorkerResult();
        var random = new Random(seed);
        string path = Path.Combine(folder, SaveLocation.SaveFileName);
        for (int k = 0; k < kills; k++)
        {
            using var process = Start(program, folder);
            string? line = process.StandardOutput.ReadLine(); // the first save of this run is on disk
            if (line == null)
            {
                process.WaitForExit();
                result.Problems.Add($"the program stopped by itself ({process.ExitCode}): {process.StandardError.ReadToEnd()}");
                return result;
            }
            // A random moment within the next few saves, finer than a sleep can give.
            long until = Stopwatch.GetTimestamp() + random.Next(0, 8000) * Stopwatch.Frequency / 1_000_000;
            while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(20);
            process.Kill();
            process.WaitForExit();
            result.Kills++;

            if (File.Exists(path + ".tmp")) result.LeftTemp++;
            var log = new MemoryLog();
            var values = new SaveFile(path, log).Load();
            if (log.Lines.Any(l => l.Contains("loaded the backup"))) result.FromBackup++;
            string? problem = Problem(values, result.LastCounter);
            if (problem != null) result.Problems.Add($"after kill {k} in {folder}: {problem}; {string.Join(" | ", log.Lines)}");
            if (values.TryGetValue("counter", out var c)) result.LastCounter = (int)c.Number;
        }
        return result;
    }

    /// <summary>Null when the values are exactly one save of the stress program, newer than the last one seen.</summary>
    private static string? Problem(Dictionary<string, SaveValue> values, int previous)
    {
        if (!values.TryGetValue("counter", out var c) || c.Kind != SaveValueKind.Int) return "no counter";
        int n = (int)c.Number;
        // Each run finishes one save before it can be killed, so every kill must find a newer one.
        if (n <= previous) return $"counter {n} is not past {previous}: a finished save was lost";
        var expected = new Dictionary<string, SaveValue>
        {
            ["counter"] = SaveValue.Of(n),
            ["half"] = SaveValue.Of(n * 0.5f),
            ["even"] = SaveValue.Of(n % 2 == 0),
            ["text"] = SaveValue.Of($"save {n} " + new string('x', n % 97)),
        };
        for (int j = 0; j < Numbers; j++) expected["n" + j] = SaveValue.Of(n + j);
        if (values.Count != expected.Count) return $"{values.Count} values instead of {expected.Count}";
        foreach (var (key, value) in expected)
        {
            if (!values.TryGetValue(key, out var got) || got != value) return $"'{key}' is {got} in save {n}";
        }
        return null;
    }

    private static Process Start(string program, string folder)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(program);
        info.ArgumentList.Add(folder);
        return Process.Start(info)!;
    }

    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p ? p : "dotnet";

    /// <summary>
    /// The stress program, copied beside the test with the engine this test runs on, so that it always exercises
    /// the code under test even when only the tests were rebuilt.
    /// </summary>
    private string CopyProgramWithThisEngine()
    {
        string built = FindOrBuildProgram();
        string copy = Path.Combine(_dir.Path, "program");
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(Path.GetDirectoryName(built)!))
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        File.Copy(typeof(SaveFile).Assembly.Location, Path.Combine(copy, "Corvandel.Engine.dll"), overwrite: true);
        return Path.Combine(copy, Path.GetFileName(built));
    }

    private static string FindOrBuildProgram()
    {
        // The test runs from tests/Corvandel.Engine.Tests/bin/<configuration>/<framework>/; the program builds
        // to the same layout under tests/Corvandel.SaveStress.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = output.Name, configuration = output.Parent!.Name;
        var root = output;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Corvandel.slnx"))) root = root.Parent;
        Assert.True(root != null, $"no Corvandel.slnx above {output.FullName}");
        string project = Path.Combine(root.FullName, "tests", "Corvandel.SaveStress");
        string dll = Path.Combine(project, "bin", configuration, framework, "Corvandel.SaveStress.dll");
        if (File.Exists(dll)) return dll;

        // The solution build makes it; a run of this test project alone has to build it here.
        var info = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { "build", project, "-c", configuration, "-nologo", "-v", "quiet" }) info.ArgumentList.Add(arg);
        using var build = Process.Start(info)!;
        string log = build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        Assert.True(build.ExitCode == 0 && File.Exists(dll), $"building {project} failed:\n{log}");
        return dll;
    }
}
