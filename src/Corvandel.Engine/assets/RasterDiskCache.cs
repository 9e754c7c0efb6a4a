using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Corvandel.Engine.Core;
using Corvandel.Engine.Persistence;

namespace Corvandel.Engine.Assets;

/// <summary>
/// Rasterised pictures kept on disk between runs, so that a warm start reads pixels instead of rasterising. An
/// entry is named by the hash of the source file's bytes and the pixel size, so an edited picture never matches an
/// old entry; each is written to a temporary file and renamed into place. An entry holds its own key and size, and
/// a checksum over them and the pixels: one that is not the picture asked for (damaged, torn, copied over another,
/// or claiming a size its key does not have) is deleted before anything is allocated for it, so the picture is made
/// again, with one warning a run for all of them. The folder is kept, oldest first, within a byte budget as entries
/// are written. Safe from several threads.
/// </summary>
public sealed class RasterDiskCache
{
    public const long DefaultBudgetBytes = 1L << 30;
    private const uint Magic = 0x32505643; // "CVP2"
    // Entries of the format before keys were stored: read as absent, and overwritten when the picture is made again.
    private const uint OldMagic = 0x31505643; // "CVP1"
    private const int HeaderBytes = 16; // magic, width, height, key length
    private const int MaxKeyBytes = 128;
    private const int TrailerBytes = 8;
    // Part of every key: a change to how pictures are made or stored must not read old entries.
    private const string FormatVersion = "premul-rgba8-v2";

    private readonly long _budget;
    private readonly ILog? _log;
    private readonly object _trimGate = new();
    private int _warned;
    // The folder's bytes as far as this run knows them; -1 until counted.
    private long _bytes = -1;

    public RasterDiskCache(string folder, long budgetBytes = DefaultBudgetBytes, ILog? log = null)
    {
        Folder = folder;
        _budget = budgetBytes;
        _log = log;
    }

    public string Folder { get; }

    /// <summary>The user's cache folder for the game's pictures: XDG_CACHE_HOME, else the platform's usual place.</summary>
    public static string DefaultFolder() => Path.Combine(CacheFolder.Default(), "pictures");

    /// <summary>The entry name for a source file's bytes drawn at a pixel size.</summary>
    public static string Key(ReadOnlySpan<byte> source, int width, int height, string part = "")
        => $"{Hash(source, part)}-{width}x{height}";

    private static string Hash(ReadOnlySpan<byte> source, string part)
    {
        Span<byte> hash = stackalloc byte[Sha256.HashSizeInBytes];
        var sha = new Sha256();
        sha.Append(System.Text.Encoding.ASCII.GetBytes(FormatVersion));
        sha.Append(source);
        sha.Append(System.Text.Encoding.ASCII.GetBytes(part));
        sha.Finish(hash);
        return Convert.ToHexStringLower(hash[..16]);
    }

    private const string RefusedExtension = ".refused";
    private const int MaxRefusedBytes = 4096;

    /// <summary>
    /// Remembers that a source file's bytes could not be drawn, and why: <see cref="WasRefused"/> says so in later
    /// runs, until the file changes, so that it is not tried again.
    /// </summary>
    public void Refuse(ReadOnlySpan<byte> source, string problem)
    {
        string path = Path.Combine(Folder, Hash(source, "") + RefusedExtension);
        string temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var text = System.Text.Encoding.UTF8.GetBytes(problem);
            File.WriteAllBytes(temp, text.AsSpan(0, Math.Min(text.Length, MaxRefusedBytes)).ToArray());
            File.Move(temp, path, overwrite: true);
            Grown(text.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Whether an earlier run found these bytes could not be drawn, and what it found.</summary>
    public bool WasRefused(ReadOnlySpan<byte> source, out string problem)
    {
        problem = "";
        string path = Path.Combine(Folder, Hash(source, "") + RefusedExtension);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxRefusedBytes) return false;
            problem = System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(path));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // The pixel size a key was made for, from its "-WxH" end.
    private static bool TrySizeOf(string key, out int width, out int height)
    {
        width = height = 0;
        int dash = key.LastIndexOf('-');
        int x = key.LastIndexOf('x');
        return dash >= 0 && x > dash
            && int.TryParse(key.AsSpan(dash + 1, x - dash - 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out width)
            && int.TryParse(key.AsSpan(x + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out height)
            && width is > 0 and <= SpriteLimits.MaxSide && height is > 0 and <= SpriteLimits.MaxSide;
    }

    /// <summary>
    /// The stored pixels (premultiplied) of a key, or null when there is none or it is not that picture; one that is
    /// not is deleted.
    /// </summary>
    public Raster? TryRead(string key, float scale)
    {
        string path = PathOf(key);
        if (!TrySizeOf(key, out int width, out int height) || key.Length > MaxKeyBytes) return null;
        string? problem;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            Span<byte> head = stackalloc byte[HeaderBytes + MaxKeyBytes];
            problem = CheckHead(file, key, width, height, ref head);
            if (problem == null)
            {
                var pixels = RasterBuffers.Rent(width * height * 4);
                file.ReadExactly(pixels.Span);
                Span<byte> trailer = stackalloc byte[TrailerBytes];
                file.ReadExactly(trailer);
                if (BinaryPrimitives.ReadUInt64LittleEndian(trailer) == Checksum(pixels.Span, Checksum(head)))
                {
                    file.Dispose();
                    // Trimming drops the least recently used entries first.
                    try { File.SetLastWriteTimeUtc(path, DateTime.UtcNow); } catch (IOException) { } catch (UnauthorizedAccessException) { }
                    return new Raster(width, height, pixels, scale, premultiplied: true);
                }
                RasterBuffers.Return(pixels);
                problem = "its checksum does not match";
            }
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (EndOfStreamException) { problem = "it ends early"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (problem.Length > 0) Drop(path, problem);
        return null;
    }

    // Null when the header and key are those of the picture asked for, and the file is exactly as long as they say;
    // else what is wrong ("" for an entry of the old format). Reads nothing past the key.
    private static string? CheckHead(FileStream file, string key, int width, int height, ref Span<byte> head)
    {
        long expected = (long)HeaderBytes + key.Length + (long)width * height * 4 + TrailerBytes;
        if (file.Length < HeaderBytes) return "it ends early";
        var header = head[..HeaderBytes];
        file.ReadExactly(header);
        uint magic = BinaryPrimitives.ReadUInt32LittleEndian(header);
        if (magic == OldMagic) return "";
        if (magic != Magic) return "it is not a picture entry";
        int storedWidth = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
        int storedHeight = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        int keyLength = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        if (storedWidth != width || storedHeight != height) return $"it claims {(uint)storedWidth} × {(uint)storedHeight} px";
        if (keyLength != key.Length) return "it holds another picture";
        if (file.Length != expected) return file.Length < expected ? "it ends early" : "it is too long";
        head = head[..(HeaderBytes + keyLength)];
        var stored = head[HeaderBytes..];
        file.ReadExactly(stored);
        for (int i = 0; i < key.Length; i++)
            if (stored[i] != key[i]) return "it holds another picture";
        return null;
    }

    private void Drop(string path, string problem)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (Interlocked.Exchange(ref _warned, 1) == 0)
            _log?.Warning($"picture cache: {Path.GetFileName(path)} is damaged ({problem}): deleted, the picture is made again (any other damaged entry this run is too, without a word)");
    }

    /// <summary>
    /// Stores premultiplied pixels under a key and keeps the folder within its budget; a failure to write only costs
    /// the next run a rasterisation.
    /// </summary>
    public void Write(string key, Raster image)
    {
        if (!image.IsPremultiplied) throw new ArgumentException("Only premultiplied pictures are stored.", nameof(image));
        // A key that does not name the picture's size could never be read back.
        if (key.Length > MaxKeyBytes || !TrySizeOf(key, out int width, out int height) || (width, height) != (image.Width, image.Height)) return;
        string path = PathOf(key);
        string temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            Span<byte> head = stackalloc byte[HeaderBytes + key.Length];
            BinaryPrimitives.WriteUInt32LittleEndian(head, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(head[4..], image.Width);
            BinaryPrimitives.WriteInt32LittleEndian(head[8..], image.Height);
            BinaryPrimitives.WriteInt32LittleEndian(head[12..], key.Length);
            System.Text.Encoding.ASCII.GetBytes(key, head[HeaderBytes..]);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                file.Write(head);
                file.Write(image.Pixels);
                Span<byte> trailer = stackalloc byte[TrailerBytes];
                BinaryPrimitives.WriteUInt64LittleEndian(trailer, Checksum(image.Pixels, Checksum(head)));
                file.Write(trailer);
            }
            long replaced = 0;
            try { replaced = new FileInfo(path) is { Exists: true } old ? old.Length : 0; } catch (IOException) { } catch (UnauthorizedAccessException) { }
            File.Move(temp, path, overwrite: true);
            Grown(HeaderBytes + key.Length + image.ByteCount + TrailerBytes - replaced);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // Past the budget the oldest entries go, down to seven eighths of it, so that a run writing many pictures lists
    // the folder once every so often rather than at every write.
    private void Grown(long bytes)
    {
        long known;
        lock (_trimGate)
        {
            if (_bytes >= 0) _bytes += bytes;
            known = _bytes;
        }
        if (known >= 0 && known <= _budget) return;
        TrimTo(known < 0 ? _budget : _budget - _budget / 8);
    }

    /// <summary>Deletes the least recently used entries (and stray temporary files) until the folder fits the budget.</summary>
    public void Trim() => TrimTo(_budget);

    private void TrimTo(long target)
    {
        lock (_trimGate)
        {
            try
            {
                var dir = new DirectoryInfo(Folder);
                if (!dir.Exists) return;
                var files = dir.GetFiles();
                long total = 0;
                foreach (var f in files)
                {
                    // A temporary file older than a minute belongs to a run that died while writing.
                    if (f.Name.EndsWith(".tmp", StringComparison.Ordinal) && f.LastWriteTimeUtc < DateTime.UtcNow.AddMinutes(-1)) SafeDelete(f);
                    else total += f.Length;
                }
                if (total > _budget)
                {
                    foreach (var f in files.Where(f => f.Exists && !f.Name.EndsWith(".tmp", StringComparison.Ordinal)).OrderBy(f => f.LastWriteTimeUtc))
                    {
                        if (total <= target) break;
                        total -= f.Length;
                        SafeDelete(f);
                    }
                }
                _bytes = total;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static void SafeDelete(FileInfo f)
    {
        try { f.Delete(); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string PathOf(string key) => Path.Combine(Folder, key + ".px");

    // Catches a torn or damaged entry; not a defence against tampering: whoever can write the folder can write a valid entry.
    internal static ulong Checksum(ReadOnlySpan<byte> data, ulong seed = 0x9E3779B97F4A7C15)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        ulong a = seed, b = (ulong)data.Length;
        for (int i = 0; i < words.Length; i++)
        {
            a = (a ^ words[i]) * 0x100000001B3;
            b += a >> 29;
        }
        for (int i = words.Length * 8; i < data.Length; i++) a = (a ^ data[i]) * 0x100000001B3;
        return a ^ (b << 17);
    }
}
