using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace AnimalFriends.Engine.Storage;

/// <summary>
/// Opens files of the data folder and the assets only when they are plain files. Anything else put there by
/// accident or malice (a named pipe, a device, a folder) would block the game for ever or feed it without end,
/// so it is refused as unreadable: the open never waits, and a reader never takes more than it asked for.
/// </summary>
public static class RegularFile
{
    /// <summary>The whole file, when it is a plain file of at most <paramref name="maxBytes"/>.</summary>
    /// <exception cref="FileNotFoundException">There is nothing at <paramref name="path"/>.</exception>
    /// <exception cref="IOException">It is not a plain file, is too long, or cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">Reading it is not allowed.</exception>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        using var stream = OpenRead(path);
        long length = stream.Length;
        if (length > maxBytes)
        {
            throw new IOException($"it is longer than {maxBytes} bytes");
        }
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        // A file still growing, or a device posing as a file, must not feed more than was asked for.
        if (stream.ReadByte() >= 0)
        {
            throw new IOException("it grows while it is read");
        }
        return bytes;
    }

    /// <summary>A stream reading the plain file at <paramref name="path"/>, opened without waiting.</summary>
    /// <exception cref="FileNotFoundException">There is nothing at <paramref name="path"/>.</exception>
    /// <exception cref="IOException">It is not a plain file, or cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">Reading it is not allowed.</exception>
    public static FileStream OpenRead(string path) => Open(path, FileAccess.Read);

    /// <summary>
    /// A stream that appends to the plain file at <paramref name="path"/>, made when absent, holding the file's
    /// exclusive lock until it is disposed: the end is found and written by one writer at a time, so what two
    /// writers append never overlaps. Waits a moment at most for another writer; then it fails.
    /// </summary>
    /// <exception cref="IOException">The file cannot be opened, or another writer kept it locked.</exception>
    public static FileStream OpenAppend(string path)
    {
        var stream = Open(path, FileAccess.Write);
        if (!OperatingSystem.IsWindows())
        {
            // Windows shares the file for reading only while it is open for writing, which keeps writers apart.
            const int exclusive = 2, dontWait = 4;
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (flock(stream.SafeFileHandle, exclusive | dontWait) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno is not (11 or 35) || waited.ElapsedMilliseconds > 200)
                {
                    stream.Dispose();
                    throw new IOException(errno is 11 or 35
                        ? $"another writer keeps it locked: {path}"
                        : $"{Marshal.GetPInvokeErrorMessage(errno)}: {path}");
                }
                Thread.Sleep(1);
            }
        }
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>
    /// Opens (or makes) the plain file at <paramref name="path"/> and takes its exclusive lock, held until the
    /// stream is disposed or the process ends however it ends. Null when another process holds it.
    /// </summary>
    public static FileStream? TryLock(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
            }
            catch (IOException ex) when (ex is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException)
            {
                return null;
            }
        }
        var stream = Open(path, FileAccess.Write);
        const int exclusive = 2, dontWait = 4;
        if (flock(stream.SafeFileHandle, exclusive | dontWait) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            stream.Dispose();
            // EWOULDBLOCK (11 on Linux, 35 on macOS): someone else holds it.
            if (errno is 11 or 35)
            {
                return null;
            }
            throw new IOException($"{Marshal.GetPInvokeErrorMessage(errno)}: {path}");
        }
        return stream;
    }

    /// <summary>
    /// Whether a plain file is at <paramref name="path"/> (not following a last link): not a folder, device, pipe or
    /// socket. Before removing a file it did not make itself, the game asks this: a device such as /dev/full given as
    /// a file name must never be unlinked.
    /// </summary>
    public static bool IsPlainFile(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return File.Exists(path);
        }
        ushort mode;
        try
        {
            if (OperatingSystem.IsLinux())
            {
                // statx's record has one layout on every processor, unlike stat's.
                const int atNoFollow = 0x100, currentFolder = -100, wantType = 0x1;
                var record = new byte[256];
                if (statx(currentFolder, path, atNoFollow, wantType, record) != 0)
                {
                    return false;
                }
                mode = BitConverter.ToUInt16(record, 28);
            }
            else
            {
                // macOS: st_dev (4 bytes), then st_mode.
                var record = new byte[512];
                if (lstat(path, record) != 0)
                {
                    return false;
                }
                mode = BitConverter.ToUInt16(record, 4);
            }
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without statx (older than any .NET 10 runs on): the nearest .NET can tell.
            return File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget is null;
        }
        const int typeBits = 0xF000, plain = 0x8000;
        return (mode & typeBits) == plain;
    }

    private static FileStream Open(string path, FileAccess access)
    {
        if (Directory.Exists(path))
        {
            throw new IOException("it is a folder, not a file");
        }
        if (OperatingSystem.IsWindows())
        {
            return access == FileAccess.Read
                ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1)
                : new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, 1);
        }
        var handle = OpenWithoutWaiting(path, access);
        FileStream stream;
        try
        {
            stream = new FileStream(handle, access, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        // Plain files are the only kind that can seek among the ones that open without a reader or writer.
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException("it is not a plain file (a pipe, socket or device)");
        }
        return stream;
    }

    private static SafeFileHandle OpenWithoutWaiting(string path, FileAccess access)
    {
        bool mac = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();
        int nonBlocking = mac ? 0x0004 : 0x0800;
        int closeOnExec = mac ? 0x0100_0000 : 0x0008_0000;
        int create = mac ? 0x0200 : 0x0040;
        int append = mac ? 0x0008 : 0x0400;
        int flags = nonBlocking | closeOnExec | (access == FileAccess.Read ? 0 : 0x0001 | create | append);
        int fd = open(path, flags, Convert.ToInt32("644", 8));
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            string reason = Marshal.GetPInvokeErrorMessage(errno);
            throw errno switch
            {
                2 => new FileNotFoundException(reason, path),
                1 or 13 => new UnauthorizedAccessException($"{reason}: {path}"),
                _ => new IOException($"{reason}: {path}"),
            };
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] record);

    [DllImport("libc", SetLastError = true)]
    private static extern int lstat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] record);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(SafeFileHandle fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
}
