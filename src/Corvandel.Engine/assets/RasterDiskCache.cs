using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Corvandel.Engine.Core;
using Corvandel.Engine.Persistence;

namespace Corvandel.Engine.Assets;

/// <summary>
/// Rasterised pictures kept on disk between runs, so that a warm start reads pixels instead of rasterising. An
/// entry is named by the hash of the source file's bytes and the pixel size, so an edited picture never matches an
/// old entry; each is written to a temporary file and renamed into place, and checked (size, header, checksum) when
/// read, so a torn or damaged file is ignored and made again. The folder is trimmed, oldest first, to a byte budget.
/// Safe from several threads.
/// </summary>
public sealed class RasterDiskCache
{
    public const long DefaultBudgetBytes = 1L << 30;
    private const uint Magic = 0x31505643; // "CVP1"
    private const int HeaderBytes = 16;
    private const int TrailerBytes = 8;
    // Part of every key: a change to how pictures are made or stored must not read old entries.
    private const string FormatVersion = "premul-rgba8-v2";

    private readonly long _budget;

    public RasterDiskCache(string folder, long budgetBytes = DefaultBudgetBytes)
    {
        Folder = folder;
        _budget = budgetBytes;
    }

    public string Folder { get; }

    /// <summary>The user's cache folder for the game's pictures: XDG_CACHE_HOME, else the platform's usual place.</summary>
    public static string DefaultFolder() => Path.Combine(CacheFolder.Default(), "pictures");

    /// <summary>The entry name for a source file's bytes drawn at a pixel size.</summary>
    public static string Key(ReadOnlySpan<byte> source, int width, int height, string part = "")
    {
        Span<byte> hash = stackalloc byte[Sha256.HashSizeInBytes];
        var sha = new Sha256();
        sha.Append(System.Text.Encoding.ASCII.GetBytes(FormatVersion));
        sha.Append(source);
        sha.Append(System.Text.Encoding.ASCII.GetBytes(part));
        sha.Finish(hash);
        return $"{Convert.ToHexStringLower(hash[..16])}-{width}x{height}";
    }

    /// <summary>The stored pixels (premultiplied) of a key, or null when there is none or it does not check out.</summary>
    public Raster? TryRead(string key, float scale)
    {
        string path = PathOf(key);
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            long length = file.Length;
            if (length < HeaderBytes + TrailerBytes) return null;
            Span<byte> header = stackalloc byte[HeaderBytes];
            file.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic) return null;
            int width = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            int height = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            if (width <= 0 || height <= 0 || (long)width * height * 4 != length - HeaderBytes - TrailerBytes) return null;
            var pixels = RasterBuffers.Rent(width * height * 4);
            file.ReadExactly(pixels.Span);
            Span<byte> trailer = stackalloc byte[TrailerBytes];
            file.ReadExactly(trailer);
            if (BinaryPrimitives.ReadUInt64LittleEndian(trailer) != Checksum(pixels.Span))
            {
                RasterBuffers.Return(pixels);
                return null;
            }
            file.Dispose();
            // Trimming drops the least recently used entries first.
            try { File.SetLastWriteTimeUtc(path, DateTime.UtcNow); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return new Raster(width, height, pixels, scale, premultiplied: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Stores premultiplied pixels under a key; a failure to write only costs the next run a rasterisation.</summary>
    public void Write(string key, Raster image)
    {
        if (!image.IsPremultiplied) throw new ArgumentException("Only premultiplied pictures are stored.", nameof(image));
        string path = PathOf(key);
        string temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], image.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Height);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], 0);
                file.Write(header);
                file.Write(image.Pixels);
                Span<byte> trailer = stackalloc byte[TrailerBytes];
                BinaryPrimitives.WriteUInt64LittleEndian(trailer, Checksum(image.Pixels));
                file.Write(trailer);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Deletes the least recently used entries (and stray temporary files) until the folder fits the budget.</summary>
    public void Trim()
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
            if (total <= _budget) return;
            foreach (var f in files.Where(f => f.Exists && !f.Name.EndsWith(".tmp", StringComparison.Ordinal)).OrderBy(f => f.LastWriteTimeUtc))
            {
                if (total <= _budget) break;
                total -= f.Length;
                SafeDelete(f);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void SafeDelete(FileInfo f)
    {
        try { f.Delete(); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string PathOf(string key) => Path.Combine(Folder, key + ".px");

    // Catches a torn or damaged entry; not a defence against tampering (a tampered cache only shows wrong pixels).
    internal static ulong Checksum(ReadOnlySpan<byte> data)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        ulong a = 0x9E3779B97F4A7C15, b = (ulong)data.Length;
        for (int i = 0; i < words.Length; i++)
        {
            a = (a ^ words[i]) * 0x100000001B3;
            b += a >> 29;
        }
        for (int i = words.Length * 8; i < data.Length; i++) a = (a ^ data[i]) * 0x100000001B3;
        return a ^ (b << 17);
    }
}
