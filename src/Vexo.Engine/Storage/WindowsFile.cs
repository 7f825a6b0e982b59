using System;
using System.IO;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Vexo.Engine.Storage;

/// <summary>The Windows counterparts of <see cref="UnixFile"/>'s calls that the base library does not offer: a
/// rename that reaches the disk before it returns, a hard link, an open that appends at the end whoever else writes,
/// and the kind of an open file. Windows only; callers keep a managed fallback elsewhere.</summary>
internal static class WindowsFile
{
    private const uint FILE_APPEND_DATA = 0x0004;
    private const uint FILE_READ_ATTRIBUTES = 0x0080;
    private const uint SYNCHRONIZE = 0x00100000;
    private const uint FILE_SHARE_ALL = 0x1 | 0x2 | 0x4;
    private const uint OPEN_ALWAYS = 4;
    private const uint FILE_ATTRIBUTE_NORMAL = 0x80;
    private const uint MOVEFILE_REPLACE_EXISTING = 0x1;
    private const uint MOVEFILE_WRITE_THROUGH = 0x8;
    private const uint FILE_TYPE_DISK = 0x1;
    private const int ERROR_SHARING_VIOLATION = 32;
    private const int ERROR_LOCK_VIOLATION = 33;

    /// <summary>True where these calls exist.</summary>
    public static bool IsAvailable => OperatingSystem.IsWindows();

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> and returns once the rename is on the disk
    /// (write-through): Windows cannot open a folder to flush its entries, so this stands in for flushing the folder
    /// after a rename. Returns 0 or the system's error number.</summary>
    public static int MoveDurably(string from, string to) =>
        Native.MoveFileEx(from, to, MOVEFILE_REPLACE_EXISTING | MOVEFILE_WRITE_THROUGH) ? 0 : Marshal.GetLastPInvokeError();

    /// <summary>A second name for an existing file; returns 0 or the system's error number.</summary>
    public static int Link(string existing, string added) =>
        Native.CreateHardLink(added, existing, IntPtr.Zero) ? 0 : Marshal.GetLastPInvokeError();

    /// <summary>Opens or creates <paramref name="path"/> with append-only access: the system then puts every write at
    /// the end of the file as it is at that moment, as O_APPEND does, even when another process appends too. Others
    /// may read, write, rename and delete it meanwhile (a log rotated by another copy of the game).</summary>
    public static SafeFileHandle OpenAppend(string path)
    {
        SafeFileHandle handle = Native.CreateFile(path, FILE_APPEND_DATA | FILE_READ_ATTRIBUTES | SYNCHRONIZE, FILE_SHARE_ALL,
            IntPtr.Zero, OPEN_ALWAYS, FILE_ATTRIBUTE_NORMAL, IntPtr.Zero);
        if (handle.IsInvalid)
        {
            int error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw new IOException($"{Marshal.GetPInvokeErrorMessage(error)}: '{path}'", error);
        }
        return handle;
    }

    /// <summary>Whether the open file is a file on a disk, not a device (NUL, CON, COM1) or a pipe.</summary>
    public static bool IsDiskFile(SafeFileHandle handle) => Native.GetFileType(handle) == FILE_TYPE_DISK;

    /// <summary>Whether an open failed because another open file keeps it to itself.</summary>
    public static bool IsSharingViolation(IOException ex) => (ex.HResult & 0xFFFF) is ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION;

    /// <summary>The system's text for an error number.</summary>
    public static string Describe(int error) => Marshal.GetPInvokeErrorMessage(error);

    private static class Native
    {
        [DllImport("kernel32", EntryPoint = "MoveFileExW", CharSet = CharSet.Unicode, SetLastError = true)]
        [return: MarshalAs(UnmanagedType.Bool)]
        public static extern bool MoveFileEx(string existing, string added, uint flags);

        [DllImport("kernel32", EntryPoint = "CreateHardLinkW", CharSet = CharSet.Unicode, SetLastError = true)]
        [return: MarshalAs(UnmanagedType.Bool)]
        public static extern bool CreateHardLink(string added, string existing, IntPtr security);

        [DllImport("kernel32", EntryPoint = "CreateFileW", CharSet = CharSet.Unicode, SetLastError = true)]
        public static extern SafeFileHandle CreateFile(string path, uint access, uint share, IntPtr security, uint disposition, uint flags, IntPtr template);

        [DllImport("kernel32", EntryPoint = "GetFileType", SetLastError = true)]
        public static extern uint GetFileType(SafeFileHandle handle);
    }
}
