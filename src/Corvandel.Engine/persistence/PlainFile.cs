using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Corvandel.Engine.Persistence;

/// <summary>
/// Reads a file of the player's folder only when it is a regular file of a bounded size. Whatever else sits under
/// its name (a pipe that would block the open for ever, a device that never ends, a folder) is refused with a reason
/// and never read: the caller treats it as it treats a damaged file.
/// </summary>
public static partial class PlainFile
{
    /// <summary>What is under a name, links followed.</summary>
    public enum Kind
    {
        Missing,
        Regular,
        Folder,
        Pipe,
        Device,
        Socket,
        Other,
    }

    /// <summary>What is under the name, links followed; <see cref="Kind.Other"/> when it cannot even be opened.</summary>
    public static Kind KindOf(string path)
    {
        if (Directory.Exists(path)) return Kind.Folder;
        try
        {
            using var handle = OpenWithoutWaiting(path);
            return handle == null ? Kind.Missing : KindOf(handle);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Kind.Other;
        }
    }

    /// <summary>
    /// The bytes of the file; false with a null problem when there is no such file, false with a reason when there
    /// is something that must not be read. Only the file system's own errors come out as a reason, never thrown.
    /// </summary>
    public static bool TryRead(string path, long maxBytes, out byte[] bytes, out string? problem)
    {
        bytes = [];
        problem = null;
        try
        {
            if (Directory.Exists(path))
            {
                problem = "it is a folder, not a file";
                return false;
            }
            using var handle = OpenWithoutWaiting(path);
            if (handle == null) return false;
            var kind = KindOf(handle);
            if (kind != Kind.Regular)
            {
                problem = $"it is {Describe(kind)}, not a file";
                return false;
            }
            long length = RandomAccess.GetLength(handle);
            if (length > maxBytes)
            {
                problem = $"{length} bytes, too large";
                return false;
            }
            // Read to the end, not to the length seen: the file may grow meanwhile, and only the cap holds.
            var buffer = new byte[(int)Math.Min(maxBytes + 1, Math.Max(length, 4096))];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes)
                    {
                        problem = $"more than {maxBytes} bytes, too large";
                        return false;
                    }
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
                }
                int read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                if (read == 0) break;
                total += read;
            }
            bytes = total == buffer.Length ? buffer : buffer[..total];
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + e.Message;
            return false;
        }
    }

    private static string Describe(Kind kind) => kind switch
    {
        Kind.Pipe => "a pipe",
        Kind.Socket => "a socket",
        Kind.Device => "a device",
        Kind.Folder => "a folder",
        _ => "something else",
    };

    // The runtime's own portable stat (the one FileInfo uses): its record starts with flags, then the mode with the
    // same type bits on every Unix. Windows opens only files and folders by name.
    private static unsafe Kind KindOf(SafeFileHandle handle)
    {
        if (OperatingSystem.IsWindows()) return Kind.Regular;
        byte* status = stackalloc byte[512];
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (FStat(handle.DangerousGetHandle(), status) != 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Kind.Regular; // only the size cap then
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        return (*(int*)(status + 4) & 0xF000) switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Folder,
            0x1000 => Kind.Pipe,
            0x2000 or 0x6000 => Kind.Device,
            0xC000 => Kind.Socket,
            _ => Kind.Other,
        };
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
    private static unsafe partial int FStat(IntPtr fd, byte* status);

    // A plain open of a pipe waits for a writer; without waiting it returns at once and the handle tells what it is.
    private static SafeFileHandle? OpenWithoutWaiting(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            if (!File.Exists(path)) return null;
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        bool mac = OperatingSystem.IsMacOS();
        int flags = mac ? 0x4 | 0x20000 | 0x1000000 : 0x800 | 0x100 | 0x80000; // O_NONBLOCK | O_NOCTTY | O_CLOEXEC
        int fd = Open(path, flags);
        if (fd >= 0) return new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        int errno = Marshal.GetLastPInvokeError();
        const int NoEntry = 2, NotADirectory = 20;
        if (errno is NoEntry or NotADirectory) return null;
        throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);
}
