using System.Diagnostics;
using Corvandel.Engine.Core;
using Corvandel.Engine.Persistence;
using static Corvandel.Engine.Tests.Persistence.SaveFixtures;

namespace Corvandel.Engine.Tests.Persistence;

/// <summary>
/// Something other than a file under the save's name (a pipe, a device, a folder) is unusable like a damaged file:
/// the load neither waits nor reads for ever, says so once and moves it aside.
/// </summary>
public class OddEntryTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _dir.Dispose();

    public enum Entry { Pipe, LinkToZero, LinkToRandom, Folder, LinkToFolder }

    /// <summary>Makes the entry under the name, as a player's tools would.</summary>
    internal static void Make(Entry entry, string path)
    {
        switch (entry)
        {
            case Entry.Pipe:
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made nothing");
                break;
            case Entry.LinkToZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Entry.LinkToRandom: File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case Entry.Folder: Directory.CreateDirectory(path); break;
            case Entry.LinkToFolder: Directory.CreateSymbolicLink(path, Path.GetTempPath()); break;
        }
    }

    [UnixTheory]
    [InlineData(Entry.Pipe, "a pipe")]
    [InlineData(Entry.LinkToZero, "a device")]
    [InlineData(Entry.LinkToRandom, "a device")]
    [InlineData(Entry.Folder, "a folder")]
    [InlineData(Entry.LinkToFolder, "a folder")]
    public void The_save_falls_back_to_its_backup_with_one_warning_and_the_entry_is_moved_aside(Entry entry, string named)
    {
        var path = _dir.File("save.json");
        var writer = new SaveFile(path, _log, () => Now);
        Assert.True(writer.Write(Older()));
        Assert.True(writer.Write(Current())); // the older one is the backup now
        File.Delete(path);
        Make(entry, path);

        var file = new SaveFile(path, _log, () => Now);
        // Only a hang ends here: a pipe opened plainly waits for a writer for ever.
        var load = Task.Run(file.Load);
        Assert.True(load.Wait(TimeSpan.FromMinutes(1)), "the load hung");

        Assert.True(SameValues(Older(), load.Result));
        var warning = Assert.Single(_log.Lines, l => l.StartsWith("warning:"));
        Assert.Contains($"is {named}, not a file", warning);
        Assert.Contains(AsideName, _dir.FileNames());
        Assert.True(file.Write(Current()));
        Assert.True(SameValues(Current(), new SaveFile(path, _log, () => Now).Load()));
    }

    [UnixTheory]
    [InlineData(Entry.Pipe, PlainFile.Kind.Pipe)]
    [InlineData(Entry.LinkToZero, PlainFile.Kind.Device)]
    [InlineData(Entry.Folder, PlainFile.Kind.Folder)]
    public void The_kind_under_a_name_is_told_without_waiting_on_it(Entry entry, PlainFile.Kind kind)
    {
        var path = _dir.File("lock");
        Assert.Equal(PlainFile.Kind.Missing, PlainFile.KindOf(path));
        Make(entry, path);
        Assert.Equal(kind, PlainFile.KindOf(path));
        Assert.False(PlainFile.TryRead(path, 1024, out _, out var problem));
        Assert.NotNull(problem);
    }

    [Fact]
    public void A_file_larger_than_the_cap_is_refused_unread_and_one_within_it_is_read_whole()
    {
        var path = _dir.File("big");
        File.WriteAllBytes(path, new byte[5000]);
        Assert.False(PlainFile.TryRead(path, 4999, out _, out var problem));
        Assert.Contains("too large", problem);
        Assert.True(PlainFile.TryRead(path, 5000, out var bytes, out _));
        Assert.Equal(5000, bytes.Length);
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
