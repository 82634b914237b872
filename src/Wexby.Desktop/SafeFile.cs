// Reading files the player's system hands us without trusting them: a pipe in place of a file would block
// start-up forever, a device or a huge file would be read for gigabytes. Only regular files are read, and
// never more than a set size.
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Wexby.Desktop;

internal static partial class SafeFile
{
    /// <summary>
    /// The bytes of a regular file of at most <paramref name="max"/> bytes (symlinks followed); null when there
    /// is no file. Throws <see cref="InvalidDataException"/> for a pipe, device, folder or larger file.
    /// </summary>
    public static byte[]? Read(string path, long max)
    {
        using var stream = Open(path);
        if (stream is null) return null;
        if (stream.Length > max) throw new InvalidDataException($"{Path.GetFileName(path)} is larger than {max} bytes");
        // The length was read before the bytes: a file still growing is cut off at the limit, and refused.
        var buffer = new byte[Math.Min(max + 1, stream.Length + 1)];
        int n = 0, got;
        while (n < buffer.Length && (got = stream.Read(buffer, n, buffer.Length - n)) > 0) n += got;
        if (n > max) throw new InvalidDataException($"{Path.GetFileName(path)} is larger than {max} bytes");
        return buffer[..n];
    }

    private static FileStream? Open(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            // Opened without blocking (a pipe with no writer would hold open() forever), then the opened file
            // itself is asked what it is, so nothing can be swapped in between the check and the read.
            int fd = open(path, ORdOnly | ONonBlock | OCloExec);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno is ENoEnt or ENotDir) return null;
                throw new IOException($"{Path.GetFileName(path)} cannot be opened (error {errno})");
            }
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            try
            {
                var buf = new byte[256];
                if (statx(fd, "", AtEmptyPath, StatxType, buf) == 0)
                {
                    int type = BitConverter.ToUInt16(buf, 28) & SIfMt;
                    if (type != SIfReg)
                        throw new InvalidDataException(type == SIfDir ? $"{Path.GetFileName(path)} is a folder"
                                                                      : $"{Path.GetFileName(path)} is not a regular file (a pipe or a device)");
                }
                return new FileStream(handle, FileAccess.Read, bufferSize: 0);
            }
            catch { handle.Dispose(); throw; }
        }
        if (Directory.Exists(path)) throw new InvalidDataException($"{Path.GetFileName(path)} is a folder");
        if (!File.Exists(path)) return null;
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
    }

    /// <summary>Whether the path (links followed) is a regular file; false for a pipe, device, folder or nothing.</summary>
    public static bool IsRegular(string path)
    {
        if (!OperatingSystem.IsLinux()) return File.Exists(path);
        var buf = new byte[256];
        return statx(AtFdCwd, path, 0, StatxType, buf) == 0 && (BitConverter.ToUInt16(buf, 28) & SIfMt) == SIfReg;
    }

    /// <summary>Flushes a folder's entries to disk, so a file renamed into it is still there after a power cut.</summary>
    public static void SyncFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) return;   // NTFS journals the rename itself
        try
        {
            int fd = open(dir, ORdOnly);
            if (fd < 0) return;
            using var handle = new SafeFileHandle(fd, ownsHandle: true);
            _ = fsync(fd);   // some file systems refuse to sync a folder; the rename is done either way
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private const int ORdOnly = 0, ONonBlock = 0x800, OCloExec = 0x80000;   // Linux values
    private const int AtFdCwd = -100, AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int SIfMt = 0xF000, SIfReg = 0x8000, SIfDir = 0x4000;
    private const int ENoEnt = 2, ENotDir = 20;

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    // statx's buffer has the same layout on every Linux architecture: stx_mode is the 16 bits at byte 28.
    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buf);
}
