using System;
using System.Buffers.Binary;
using System.IO;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Vexo.Server;

/// <summary>Reads a whole file only when it is a regular file within a size cap: a FIFO would hang the start, a link
/// to a device such as /dev/zero never ends, and a huge file would fill the memory.</summary>
public static class RegularFileReader
{
    private const int O_RDONLY = 0;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000;
    private const int STATX_TYPE = 0x1;
    private const int STATX_SIZE = 0x200;
    private const int MODE_TYPE_MASK = 0xF000;
    private const int MODE_REGULAR = 0x8000;
    private const int STATX_MODE_OFFSET = 28;
    private const int STATX_SIZE_OFFSET = 40;

    /// <summary>The file's bytes; an <see cref="IOException"/> saying why when it is missing, not a regular file,
    /// over <paramref name="maxBytes"/> or unreadable.</summary>
    public static byte[] Read(string path, long maxBytes)
    {
        return OperatingSystem.IsLinux() ? ReadChecked(path, maxBytes) : ReadPortable(path, maxBytes);
    }

    private static byte[] ReadChecked(string path, long maxBytes)
    {
        int fd = Native.Open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC, 0);
        if (fd < 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        using SafeFileHandle handle = new(fd, ownsHandle: true);
        byte[] status = new byte[256];
        if (Native.Statx(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, status) != 0)
            throw new IOException("its type could not be told: " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        int mode = BinaryPrimitives.ReadUInt16LittleEndian(status.AsSpan(STATX_MODE_OFFSET));
        if ((mode & MODE_TYPE_MASK) != MODE_REGULAR) throw new IOException("not a regular file");
        long size = BinaryPrimitives.ReadInt64LittleEndian(status.AsSpan(STATX_SIZE_OFFSET));
        if (size > maxBytes) throw new IOException($"{size} bytes, over the cap of {maxBytes}");
        // Read to the end, never past the cap: the file may grow while it is read.
        byte[] buffer = new byte[maxBytes + 1];
        int length = 0;
        while (length < buffer.Length)
        {
            int read = RandomAccess.Read(handle, buffer.AsSpan(length), length);
            if (read == 0) break;
            length += read;
        }
        if (length > maxBytes) throw new IOException($"over the cap of {maxBytes} bytes");
        return buffer.AsSpan(0, length).ToArray();
    }

    private static byte[] ReadPortable(string path, long maxBytes)
    {
        FileInfo info = new(path);
        if (Directory.Exists(path)) throw new IOException("not a regular file");
        if (!info.Exists) throw new FileNotFoundException("no such file", path);
        if (info.Length > maxBytes) throw new IOException($"{info.Length} bytes, over the cap of {maxBytes}");
        return File.ReadAllBytes(path);
    }

    private static class Native
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        public static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mask, [Out] byte[] buffer);
    }
}
