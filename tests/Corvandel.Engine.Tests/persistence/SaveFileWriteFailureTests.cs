/*
 * Makes writes fail in real ways on the file system and checks that the player's values stay in
 * memory, the files on disk stay as they were and the log is not flooded. Each fault is set up by
 * Inject and undone by Remove, which must stay in step with each other and with the Fault enum.
 * Snapshot compares the save and its backup before and after the failure. Faults that the current
 * machine cannot produce are skipped by returning early, so such a case passes without checking
 * anything.
 */
using Corvandel.Engine.Core;
using Corvandel.Engine.Persistence;
using static Corvandel.Engine.Tests.Persistence.SaveFixtures;

namespace Corvandel.Engine.Tests.Persistence;

public class SaveFileWriteFailureTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _dir.Dispose();

    public enum Fault { ReadOnlyFolder, FolderCannotBeCreated, DiskFull, TemporaryPathTaken }

    [Theory]
    [InlineData(Fault.ReadOnlyFolder)]
    [InlineData(Fault.FolderCannotBeCreated)]
    [InlineData(Fault.DiskFull)]
    [InlineData(Fault.TemporaryPathTaken)]
    public void A_failed_write_logs_once_keeps_the_values_and_leaves_the_files_alone(Fault fault)
    {
        // The folder lies beneath "blocker", which does not exist until Inject creates it as a
        // plain file.
        string folder = fault == Fault.FolderCannotBeCreated ? _dir.File("blocker/saves") : _dir.Path;
        var file = new SaveFile(Path.Combine(folder, "save.json"), _log);
        // Two writes give both a save and a backup to protect. The excluded case must not write,
        // since that would create the very folder whose creation has to fail; its snapshots are
        // therefore empty before and after.
        if (fault != Fault.FolderCannotBeCreated)
        {
            Assert.True(file.Write(Older()));
            Assert.True(file.Write(Current()));
        }
        var store = new SaveStore(file);
        var before = Snapshot(file);

        if (!Inject(fault, file)) return;
        // Drops anything logged during setup, so the single line asserted below belongs to the
        // failed write.
        _log.Clear();
        store.SetInt("door.state", 9);

        Assert.Contains("could not be written", Assert.Single(_log.Lines));
        Assert.Equal(9, store.GetInt("door.state"));
        Assert.Equal(before, Snapshot(file));

        // Once the fault is gone, the next save carries the change, even one that sets an equal value.
        Remove(fault, file);
        store.SetBool("lamp.on", store.GetBool("lamp.on"));
        Assert.Equal(9, new SaveStore(new SaveFile(file.Path, _log)).GetInt("door.state"));
        // Still the one line from the failure: neither the recovering write nor the reload adds
        // another.
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void A_lasting_fault_is_said_once_and_again_only_after_a_good_write_or_with_a_new_reason()
    {
        var file = new SaveFile(_dir.File("save.json"), _log);
        var store = new SaveStore(file);

        Directory.CreateDirectory(file.TempPath);
        // Five failing writes with the same cause produce one line.
        for (int i = 0; i < 5; i++) store.SetInt("door.state", i);
        Assert.Single(_log.Lines);

        Directory.Delete(file.TempPath);
        store.SetInt("door.state", 5);
        Directory.CreateDirectory(file.TempPath);
        store.SetInt("door.state", 6);
        store.SetInt("door.state", 7);
        // The good write of 5 re-arms the message, so 6 logs the second line and 7 stays silent.
        Assert.Equal(2, _log.Lines.Count);

        if (!File.Exists("/dev/full")) return;
        Directory.Delete(file.TempPath);
        File.CreateSymbolicLink(file.TempPath, "/dev/full");
        store.SetInt("door.state", 8);
        store.SetInt("door.state", 9);
        Assert.Equal(3, _log.Lines.Count);
        Assert.NotEqual(_log.Lines[1], _log.Lines[2]);
    }

    /// <summary>False when the fault cannot be made here (a superuser writes into read-only folders).</summary>
    private bool Inject(Fault fault, SaveFile file)
    {
        switch (fault)
        {
            case Fault.ReadOnlyFolder:
                if (OperatingSystem.IsWindows()) return false;
                File.SetUnixFileMode(file.Folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                // Permission bits do not bind a superuser, so the only reliable test is to try. A
                // probe that succeeds is deleted again and the case is skipped.
                try
                {
                    File.WriteAllText(Path.Combine(file.Folder, "probe"), "");
                    File.Delete(Path.Combine(file.Folder, "probe"));
                    return false;
                }
                catch (UnauthorizedAccessException)
                {
                    return true;
                }
            case Fault.FolderCannotBeCreated:
                File.WriteAllText(_dir.File("blocker"), "a file where the folder should go");
                return true;
            case Fault.DiskFull:
                // The kernel's always-full device stands in for the temporary file.
                if (!File.Exists("/dev/full")) return false;
                File.CreateSymbolicLink(file.TempPath, "/dev/full");
                return true;
            // TemporaryPathTaken: a folder with the temporary file's name cannot be opened as a
            // file for writing.
            default:
                Directory.CreateDirectory(file.TempPath);
                return true;
        }
    }

    private void Remove(Fault fault, SaveFile file)
    {
        switch (fault)
        {
            case Fault.ReadOnlyFolder:
                // Gives back the write bit that Inject removed; without it the recovering save
                // would fail too.
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(file.Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                break;
            case Fault.FolderCannotBeCreated:
                File.Delete(_dir.File("blocker"));
                break;
            case Fault.DiskFull:
                // Deletes the symbolic link itself, not the device it points to.
                File.Delete(file.TempPath);
                break;
            default:
                // Throws if the folder is gone or not empty, so this also requires the failed
                // write to have left it in place.
                Directory.Delete(file.TempPath);
                break;
        }
    }

    /// <summary>
    /// Contents become Base64 strings because arrays compare by reference, while equal strings make
    /// equal dictionaries. A missing file has no entry, so one that appears or vanishes is noticed
    /// as well.
    /// </summary>
    private static Dictionary<string, string> Snapshot(SaveFile file) =>
        new[] { file.Path, file.BackupPath }.Where(File.Exists)
            .ToDictionary(p => p, p => Convert.ToBase64String(File.ReadAllBytes(p)));
}
