/*
 * Puts a named pipe, a link to an endless device or a folder where the program expects its three
 * data files, then runs it for three frames on a virtual display. The run must exit with 0 and
 * print one warning for each name.
 */
namespace Corvandel.Desktop.Tests;

/// <summary>The program started with something other than files under the data folder's names: it starts, and says so once for each.</summary>
[Trait("Category", WindowTestGate.Category)]
public sealed class OddDataFilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvandel-odd-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Opening a pipe that has no writer can block, and /dev/zero never reaches an end, so a plain
    /// read could hang until RunScript's timeout.
    /// </summary>
    [WindowTheory]
    [InlineData("mkfifo")]
    [InlineData("ln -s /dev/zero")]
    [InlineData("mkdir")]
    public void A_start_completes_and_warns_once_for_each_odd_entry(string make)
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var names = new[] { "save.json", "preferences.json", "window.json" };
        var (code, output) = ProgramRunner.RunScript(
            string.Concat(names.Select(n => $"{make} '{Path.Combine(data, n)}'; ")) +
            $"$PROGRAM --data-dir '{data}' --windowed --scene render-check --frames 3 2>&1", TimeSpan.FromMinutes(3));

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var warnings = output.Split('\n').Where(l => l.StartsWith("warning: ", StringComparison.Ordinal)).ToList();
        // The separator before the name and the space after it tie each warning to one entry.
        foreach (var name in names)
            Assert.True(warnings.Count(w => w.Contains($"{Path.DirectorySeparatorChar}{name} ", StringComparison.Ordinal)) == 1, $"{name}:\n{output}");
    }
}
