using System.Diagnostics;
using Corvandel.Desktop.Options;

namespace Corvandel.Desktop.Tests;

/// <summary>The window file in the data folder: whatever is under its name, a start goes on with one line at most.</summary>
public sealed class WindowSettingsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvandel-settings-").FullName;
    private readonly List<string> _lines = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string SettingsPath => Path.Combine(_dir, WindowSettings.FileName);

    [UnixTheory]
    [InlineData("pipe")]
    [InlineData("/dev/zero")]
    [InlineData("folder")]
    [InlineData("huge")]
    public void Anything_but_a_small_regular_file_gives_the_defaults_with_one_line(string entry)
    {
        switch (entry)
        {
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", [SettingsPath])) mkfifo.WaitForExit();
                break;
            case "folder": Directory.CreateDirectory(SettingsPath); break;
            case "huge": File.WriteAllText(SettingsPath, "{\"width\": 1600" + new string(' ', 100_000) + "}"); break;
            default: File.CreateSymbolicLink(SettingsPath, entry); break;
        }

        // Only a hang ends here: a pipe opened plainly waits for a writer for ever.
        var load = Task.Run(() => WindowSettings.Load(_dir, _lines.Add));
        Assert.True(load.Wait(TimeSpan.FromMinutes(1)), "the load hung");

        Assert.Equal(new WindowSettings(), load.Result);
        Assert.Contains("could not be read", Assert.Single(_lines));
    }

    [Fact]
    public void A_write_that_fails_on_a_full_disk_leaves_no_temporary_file_and_the_old_file_whole()
    {
        new WindowSettings { Width = 1600, Height = 900 }.Save(_dir, _lines.Add);
        var before = File.ReadAllText(SettingsPath);

        // As a full disk does: the file is made, then nothing fits in it.
        new WindowSettings { Width = 800, Height = 600 }.Save(_dir, _lines.Add, (path, _) =>
        {
            File.WriteAllText(path, "");
            throw new IOException("No space left on device");
        });

        Assert.Equal([WindowSettings.FileName], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
        Assert.Equal(before, File.ReadAllText(SettingsPath));
        Assert.Contains("No space left on device", Assert.Single(_lines));
    }
}

/// <summary>For what only a Unix file system can hold (pipes, device links): skipped elsewhere.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "pipes and device links are Unix file system entries";
    }
}
