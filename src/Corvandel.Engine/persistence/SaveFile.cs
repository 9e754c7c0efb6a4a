using System.Globalization;
using Corvandel.Engine.Core;

namespace Corvandel.Engine.Persistence;

/// <summary>
/// The save file on disk, with a backup of the previous good file beside it (<c>name.bak</c>). A write goes to a
/// temporary file that is flushed to disk and then renamed over the file, so a crash at any moment leaves a complete
/// file behind. A file that cannot be used is moved aside under a dated name and the backup is loaded instead.
/// Disk faults are logged once and never thrown: the game goes on with its values in memory.
/// </summary>
public sealed class SaveFile
{
    /// <summary>Far more than any save; a larger file is garbage and is not read into memory.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private readonly ILog _log;
    private readonly Func<DateTime> _clock;
    // Set once the file on disk is known to be one we can read back, so a write may keep it as the backup.
    private bool _fileKnownGood;
    // The reason of the last failed write: a full disk must not write a log line per save.
    private string? _writeFault;
    private readonly SaveEncoder _encoder = new();

    public SaveFile(string path, ILog log, Func<DateTime>? clock = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        BackupPath = Path + ".bak";
        TempPath = Path + ".tmp";
        Folder = System.IO.Path.GetDirectoryName(Path)!;
        _log = log;
        _clock = clock ?? (() => DateTime.Now);
    }

    public string Path { get; }
    public string BackupPath { get; }
    public string TempPath { get; }
    public string Folder { get; }

    /// <summary>
    /// After a write that had to make the folder again (it was deleted while the game ran): the other files that
    /// live beside this one are gone too and are written again by whoever holds them.
    /// </summary>
    public event Action? FolderMade;

    /// <summary>A write failed for a reason not said since the last good write (the log line's reason): the player may be told.</summary>
    public event Action<string>? WriteFailedWith;

    /// <summary>Whether there is saved progress: the file or its backup.</summary>
    public bool Exists => File.Exists(Path) || File.Exists(BackupPath);

    public Dictionary<string, SaveValue> Load()
    {
        RemoveLeftoverTemp();

        if (TryRead(Path, out var values, out string? problem))
        {
            _fileKnownGood = true;
            ReportDropped(Path, values);
            return values;
        }
        _fileKnownGood = false;

        string what;
        if (problem == null)
        {
            if (!File.Exists(BackupPath)) return values; // a first start
            what = $"save file {Path} is missing";
        }
        else
        {
            what = $"save file {Path} is unusable ({problem}); {MoveAside(Path)}";
        }

        if (TryRead(BackupPath, out values, out string? backupProblem))
        {
            _log.Warning($"{what}; loaded the backup {BackupPath}");
            ReportDropped(BackupPath, values);
            return values;
        }
        if (backupProblem == null) _log.Warning($"{what}; there is no backup, starting fresh");
        else _log.Warning($"{what}; the backup is unusable too ({backupProblem}); {MoveAside(BackupPath)}; starting fresh");
        return values;
    }

    /// <summary>Writes every value. On failure logs one line and returns false; the files on disk are untouched.</summary>
    public bool Write(IReadOnlyDictionary<string, SaveValue> values)
    {
        ReadOnlyMemory<byte> bytes;
        try
        {
            bytes = _encoder.Encode(values);
        }
        catch (ArgumentException e)
        {
            // Text the JSON writer refuses (a broken surrogate pair): nothing has touched the disk.
            WriteFailed($"a value cannot be stored ({e.Message})");
            return false;
        }

        try
        {
            // Asked first: making it returns a new DirectoryInfo at every save even when it exists.
            bool folderMade = !Directory.Exists(Folder);
            if (folderMade) Directory.CreateDirectory(Folder);
            // A bare handle rather than a stream: the same write and flush, without a stream's objects at every save.
            using (var handle = File.OpenHandle(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, bytes.Span, 0);
                RandomAccess.FlushToDisk(handle);
            }

            if (File.Exists(Path) && (_fileKnownGood || TryRead(Path, out _, out _)))
            {
                // The current file becomes the backup in the same step that puts the new one in place.
                File.Replace(TempPath, Path, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                // No file, or one that is not a good copy: the backup stays as it is.
                if (File.Exists(Path)) _ = MoveAside(Path);
                File.Move(TempPath, Path, overwrite: true);
            }
            _fileKnownGood = true;
            FolderSync.Flush(Folder);
            _writeFault = null;
            if (folderMade) FolderMade?.Invoke();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            WriteFailed(e.Message);
            return false;
        }
    }

    // Said once, and again only after a good write or when the reason changes: every save on a full disk fails alike.
    private void WriteFailed(string reason)
    {
        if (reason == _writeFault) return;
        _writeFault = reason;
        _log.Warning($"save file {Path} could not be written ({reason}); progress is kept in memory");
        WriteFailedWith?.Invoke(reason);
    }

    private void ReportDropped(string path, Dictionary<string, SaveValue> values)
    {
        int dropped = SaveFileFormat.DropOversized(values);
        if (dropped > 0)
            _log.Warning($"save file {path}: {dropped} value(s) over the size limit were dropped");
    }

    /// <summary>Deletes the file and its backup, so that nothing of the old progress can come back.</summary>
    public bool Delete()
    {
        _fileKnownGood = false;
        if (!Directory.Exists(Folder)) return true;
        string? failure = null;
        // Each on its own: a stuck temporary file must not keep the backup alive.
        foreach (var path in new[] { BackupPath, Path, TempPath })
        {
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { failure ??= e.Message; }
        }
        if (failure != null)
        {
            _log.Warning($"save file {Path} could not be deleted ({failure})");
            return false;
        }
        FolderSync.Flush(Folder);
        return true;
    }

    /// <summary>False with a null problem when the file does not exist.</summary>
    private static bool TryRead(string path, out Dictionary<string, SaveValue> values, out string? problem)
    {
        values = new Dictionary<string, SaveValue>();
        problem = null;
        // A pipe, a device or a folder under the name is unusable like a damaged file, and is never read.
        if (!PlainFile.TryRead(path, MaxFileBytes, out var bytes, out problem)) return false;
        if (SaveFileFormat.TryDecode(bytes, out values, out string reason)) return true;
        problem = reason;
        return false;
    }

    /// <summary>Keeps an unusable file for whoever wants to look at it, out of the way of the next load.</summary>
    private string MoveAside(string path)
    {
        string stamp = _clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return $"moved it to {target}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({e.Message})";
        }
    }

    private void RemoveLeftoverTemp()
    {
        if (!File.Exists(TempPath)) return;
        // Only a write that was cut off leaves it; the file it was meant to replace is still whole.
        if (TryDelete(TempPath)) _log.Info($"removed the unfinished save {TempPath}");
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
