using System;
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Vexo.Engine.Storage;

/// <summary>The few system calls the durable files need that the base library does not offer: the type and size of
/// an open file, an advisory lock, a hard link and a checked fsync. Linux only; callers keep a managed fallback.</summary>
internal static partial class UnixFile
{
    public const int O_RDONLY = 0;
    public const int O_WRONLY = 1;
    public const int O_RDWR = 2;
    public const int O_CREAT = 0x40;
    public const int O_APPEND = 0x400;
    public const int O_NONBLOCK = 0x800;
    public const int O_CLOEXEC = 0x80000;
    public const int EINTR = 4;
    public const int EWOULDBLOCK = 11;

    private const int LOCK_EX = 2;
    private const int LOCK_NB = 4;
    private const int AT_EMPTY_PATH = 0x1000;
    private const int STATX_TYPE = 0x1;
    private const int STATX_SIZE = 0x200;
    private const int MODE_TYPE_MASK = 0xF000;
    private const int MODE_REGULAR = 0x8000;
    private const int STATX_BUFFER = 256;
    private const int STATX_MODE_OFFSET = 28;
    private const int STATX_SIZE_OFFSET = 40;

    /// <summary>True where these calls exist.</summary>
    public static bool IsAvailable => OperatingSystem.IsLinux();

    /// <summary>Opens without blocking (a FIFO at the path must not hang the caller); returns -1 and sets the error.</summary>
    public static int OpenNonBlocking(string path, int flags) => Native.Open(path, flags | O_NONBLOCK | O_CLOEXEC, 0x1A4);

    /// <summary>Opens for appending (every write lands at the end of the file as it is then, whoever else appends),
    /// waiting like any open (a FIFO waits for its reader); returns -1 and sets the error.</summary>
    public static int OpenAppend(string path) => Native.Open(path, O_RDWR | O_CREAT | O_APPEND | O_CLOEXEC, 0x1A4);

    /// <summary>Whether the open file is a regular file, and its size.</summary>
    public static bool TryDescribe(int fd, out bool isRegular, out long size)
    {
        byte[] buffer = new byte[STATX_BUFFER];
        isRegular = false;
        size = 0;
        if (Native.Statx(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, buffer) != 0) return false;
        int mode = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(STATX_MODE_OFFSET));
        isRegular = (mode & MODE_TYPE_MASK) == MODE_REGULAR;
        size = BinaryPrimitives.ReadInt64LittleEndian(buffer.AsSpan(STATX_SIZE_OFFSET));
        return true;
    }

    /// <summary>Takes an exclusive lock without waiting; false when another open file holds it.</summary>
    public static bool TryLockExclusive(int fd, out int error)
    {
        int result;
        do
        {
            result = Native.Flock(fd, LOCK_EX | LOCK_NB);
            error = result == 0 ? 0 : Marshal.GetLastPInvokeError();
        } while (result != 0 && error == EINTR);
        return result == 0;
    }

    /// <summary>Flushes the file or folder behind <paramref name="fd"/> to the disk; returns 0 or the error number.</summary>
    public static int Fsync(int fd) => Native.Fsync(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();

    /// <summary>A second name for an existing file; returns 0 or the error number.</summary>
    public static int Link(string existing, string added) => Native.Link(existing, added) == 0 ? 0 : Marshal.GetLastPInvokeError();

    public static int Close(int fd) => Native.Close(fd);

    /// <summary>The system's text for an error number.</summary>
    public static string Describe(int error) => Marshal.GetPInvokeErrorMessage(error);

    // Generated marshalling: compiled ahead with the rest, where runtime marshalling would make a stub per call at start.
    private static partial class Native
    {
        [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        public static partial int Open(string path, int flags, int mode);

        [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
        public static partial int Close(int fd);

        [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
        public static partial int Fsync(int fd);

        [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
        public static partial int Flock(int fd, int operation);

        [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        public static partial int Link(string existing, string added);

        [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        public static partial int Statx(int dirFd, string path, int flags, int mask, [Out] byte[] buffer);
    }
}
