using System.Runtime.InteropServices;
using System.Text;

namespace Glissand.Engine;

/// <summary>
/// Writes a whole file and flushes it to the disk, as the safe saves do with their temporary file
/// before renaming it over the old one. On Linux the file is opened, locked against other writers,
/// written, flushed and closed by the system calls themselves, from a path kept as bytes, so a
/// save made again and again makes no file handle object; elsewhere (or when the C library cannot
/// be reached) a file handle does the same. A failure throws, as a file stream's would.
/// </summary>
public static unsafe partial class FlushedFile
{
    /// <summary>A file written again and again, with its path ready for the system.</summary>
    public sealed class Target
    {
        public Target(string path)
        {
            Path = path;
            var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
            Encoding.UTF8.GetBytes(path, bytes);
            PathBytes = bytes;
        }

        public string Path { get; }

        /// <summary>The path in UTF-8, ending in a zero byte.</summary>
        internal byte[] PathBytes { get; }
    }

    const int WriteOnly = 0x1, Create = 0x40, CloseOnExec = 0x80000;
    const int ReadWriteForAll = 0x1B6; // 0666: what the umask leaves, as for any file the game makes
    const int LockExclusive = 2, LockNoWait = 4;
    const int Interrupted = 4, WouldBlock = 11;

    static volatile bool s_noLibc;

    /// <summary>Replaces the file's contents with <paramref name="bytes"/> and flushes them to the disk.</summary>
    public static void Write(Target target, ReadOnlySpan<byte> bytes)
    {
        if (OperatingSystem.IsLinux() && !s_noLibc)
        {
            try
            {
                WriteBySystem(target, bytes);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { s_noLibc = true; }
        }
        using var handle = File.OpenHandle(target.Path, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(handle, bytes, 0);
        RandomAccess.FlushToDisk(handle);
    }

    static void WriteBySystem(Target target, ReadOnlySpan<byte> bytes)
    {
        int fd;
        fixed (byte* path = target.PathBytes)
        {
            do fd = open(path, WriteOnly | Create | CloseOnExec, ReadWriteForAll);
            while (fd < 0 && Marshal.GetLastPInvokeError() == Interrupted);
        }
        if (fd < 0) throw Failure("open", target.Path);
        try
        {
            // Another writer of the same file (a second copy of the game) is refused, as a handle opened unshared refuses it.
            if (flock(fd, LockExclusive | LockNoWait) != 0)
            {
                if (Marshal.GetLastPInvokeError() == WouldBlock) throw new IOException($"The process cannot access the file '{target.Path}' because it is being used by another process.");
                throw Failure("lock", target.Path);
            }
            // Emptied once locked, so a refused writer leaves the other's file whole.
            if (ftruncate(fd, 0) != 0) throw Failure("empty", target.Path);
            fixed (byte* start = bytes)
            {
                nint done = 0;
                while (done < bytes.Length)
                {
                    nint n = write(fd, start + done, bytes.Length - done);
                    if (n < 0)
                    {
                        if (Marshal.GetLastPInvokeError() == Interrupted) continue;
                        throw Failure("write", target.Path);
                    }
                    done += n;
                }
            }
            if (fsync(fd) != 0) throw Failure("flush", target.Path);
        }
        finally { close(fd); }
    }

    static IOException Failure(string what, string path)
    {
        int errno = Marshal.GetLastPInvokeError();
        return new IOException($"cannot {what} '{path}': {Marshal.GetPInvokeErrorMessage(errno)}", errno);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true)]
    private static partial int open(byte* path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "ftruncate", SetLastError = true)]
    private static partial int ftruncate(int fd, long length);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint write(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int close(int fd);
}
