using System;
using System.IO;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Vexo.Engine.Storage;

/// <summary>One file rewritten again and again with <see cref="DurableFile"/>'s promises (a fresh temporary sibling
/// of a random name, flushed, the old content kept as "path.bak", renamed over the target, the folder flushed), with
/// every path held as bytes made once, so that a save from the frame thread (a record written at a level's end)
/// allocates nothing. Linux system calls; elsewhere it is <see cref="DurableFile.WriteAllBytes(string, ReadOnlySpan{byte}, bool)"/>.
/// Not thread-safe: callers serialise their writes.</summary>
internal sealed partial class DurableFileTarget
{
    private const int O_EXCL = 0x80;
    private const int EPERM = 1;
    private const int ENOENT = 2;
    private const int CREATE_MODE = 0x1B6; // 0666 before the umask, as the base library creates files
    private const int RANDOM_BYTES = 16;

    private readonly string m_Path;
    private readonly string m_Folder;
    private readonly byte[] m_PathBytes;
    private readonly byte[] m_FolderBytes;
    private readonly byte[] m_BackupBytes;
    private readonly byte[] m_Temporary;
    private readonly byte[] m_Staged;
    private readonly int m_TemporaryName;
    private readonly int m_StagedName;

    /// <summary>A target at <paramref name="path"/> (made absolute now).</summary>
    public DurableFileTarget(string path)
    {
        m_Path = Path.GetFullPath(path);
        m_Folder = Path.GetDirectoryName(m_Path)!;
        m_PathBytes = Terminated(m_Path);
        m_FolderBytes = Terminated(m_Folder);
        m_BackupBytes = Terminated(m_Path + DurableFile.BACKUP_SUFFIX);
        // "<path>.<32 hex digits>.tmp": the digits are drawn afresh for every write.
        string hexHole = new('0', 2 * RANDOM_BYTES);
        m_Temporary = Terminated($"{m_Path}.{hexHole}{DurableFile.TEMPORARY_SUFFIX}");
        m_Staged = Terminated($"{m_Path}{DurableFile.BACKUP_SUFFIX}.{hexHole}{DurableFile.TEMPORARY_SUFFIX}");
        m_TemporaryName = Encoding.UTF8.GetByteCount(m_Path) + 1;
        m_StagedName = Encoding.UTF8.GetByteCount(m_Path + DurableFile.BACKUP_SUFFIX) + 1;
    }

    /// <summary>The absolute path written.</summary>
    public string FilePath => m_Path;

    /// <summary>Writes the first <paramref name="length"/> bytes of <paramref name="buffer"/> as the
    /// file's whole new content, keeping the old as "path.bak". Throws an <see cref="IOException"/> on failure; the
    /// old content is then untouched.</summary>
    public void Write(byte[] buffer, int length)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (!UnixFile.IsAvailable)
        {
            DurableFile.WriteAllBytes(m_Path, buffer.AsSpan(0, length), keepBackup: true);
            return;
        }
        NameAfresh(m_Temporary, m_TemporaryName);
        int fd = Native.Open(m_Temporary, UnixFile.O_WRONLY | UnixFile.O_CREAT | O_EXCL | UnixFile.O_CLOEXEC, CREATE_MODE);
        if (fd < 0) throw Failure("could not create", TemporaryPath(), Marshal.GetLastPInvokeError());
        try
        {
            try
            {
                WriteAll(fd, buffer, length);
                if (DurableFile.s_FailSync is { } fail && fail(TemporaryPath())) throw new IOException($"could not flush {TemporaryPath()} to the disk: input/output error");
                int error = UnixFile.Fsync(fd);
                if (error != 0) throw Failure("could not flush", TemporaryPath(), error, "to the disk");
            }
            finally
            {
                UnixFile.Close(fd);
            }
            KeepBackup();
            // rename(2) replaces the target atomically; readers see the old file or the new one.
            if (Native.Rename(m_Temporary, m_PathBytes) != 0) throw Failure("could not rename", TemporaryPath(), Marshal.GetLastPInvokeError(), $"to {m_Path}");
        }
        catch
        {
            Native.Unlink(m_Temporary);
            throw;
        }
        SyncFolder();
    }

    // The old content gets its second name first (a hard link costs no copy), so that from the rename on "path.bak"
    // is the state before this write, and the target itself never goes missing.
    private void KeepBackup()
    {
        NameAfresh(m_Staged, m_StagedName);
        int linkError = LinkOld();
        if (linkError == ENOENT) return;
        // A folder that refuses hard links: a copy, as the general path makes.
        if (linkError != 0) CopyOld();
        if (Native.Rename(m_Staged, m_BackupBytes) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            Native.Unlink(m_Staged);
            throw Failure("could not rename", StagedPath(), error, $"to {m_Path}{DurableFile.BACKUP_SUFFIX}");
        }
        // A copy is new data: on the disk, under its name, before the file it copies is replaced.
        if (linkError != 0) SyncFolder();
    }

    // 0, or the error number of link(2); a link refused by a test is undone after it is made, so that a missing
    // file still says ENOENT.
    private int LinkOld()
    {
        if (Native.Link(m_PathBytes, m_Staged) != 0) return Marshal.GetLastPInvokeError();
        if (DurableFile.s_FailLink is not { } refuse || !refuse(m_Path)) return 0;
        Native.Unlink(m_Staged);
        return EPERM;
    }

    private void CopyOld()
    {
        try
        {
            File.Copy(m_Path, StagedPath());
            if (DurableFile.s_FailSync is { } fail && fail(StagedPath())) throw new IOException($"could not flush {StagedPath()} to the disk: input/output error");
            int fd = Native.Open(m_Staged, UnixFile.O_RDONLY | UnixFile.O_CLOEXEC, 0);
            if (fd < 0) throw Failure("could not open", StagedPath(), Marshal.GetLastPInvokeError(), "to flush it");
            int error = UnixFile.Fsync(fd);
            UnixFile.Close(fd);
            if (error != 0) throw Failure("could not flush", StagedPath(), error, "to the disk");
        }
        catch
        {
            Native.Unlink(m_Staged);
            throw;
        }
    }

    // The rename lives in the folder's entry table; without this it can be lost on power failure even though the
    // file's bytes reached the disk.
    private void SyncFolder()
    {
        if (DurableFile.s_FailSync is { } fail && fail(m_Folder)) throw new IOException($"could not flush folder {m_Folder} to the disk: input/output error");
        int fd = Native.Open(m_FolderBytes, UnixFile.O_RDONLY | UnixFile.O_NONBLOCK | UnixFile.O_CLOEXEC, 0);
        if (fd < 0) throw new IOException($"could not open folder {m_Folder} to flush it");
        int error = UnixFile.Fsync(fd);
        UnixFile.Close(fd);
        if (error != 0) throw new IOException($"could not flush folder {m_Folder} to the disk: {UnixFile.Describe(error)}");
    }

    private void WriteAll(int fd, byte[] buffer, int length)
    {
        int written = 0;
        while (written < length)
        {
            nint result = Native.Write(fd, buffer, written, length - written);
            if (result < 0)
            {
                int error = Marshal.GetLastPInvokeError();
                if (error == UnixFile.EINTR) continue;
                throw Failure("could not write", TemporaryPath(), error);
            }
            written += (int)result;
        }
    }

    // Random hex digits over the name's hole: a fresh name, created exclusively, so nothing planted at a known name
    // (a link elsewhere) is ever written through.
    private static void NameAfresh(byte[] name, int at)
    {
        Span<byte> random = stackalloc byte[RANDOM_BYTES];
        RandomNumberGenerator.Fill(random);
        const string DIGITS = "0123456789abcdef";
        for (int i = 0; i < RANDOM_BYTES; i++)
        {
            name[at + 2 * i] = (byte)DIGITS[random[i] >> 4];
            name[at + 2 * i + 1] = (byte)DIGITS[random[i] & 0xF];
        }
    }

    private string TemporaryPath() => Encoding.UTF8.GetString(m_Temporary, 0, m_Temporary.Length - 1);

    private string StagedPath() => Encoding.UTF8.GetString(m_Staged, 0, m_Staged.Length - 1);

    private static IOException Failure(string what, string path, int error, string more = "") =>
        new(more.Length == 0 ? $"{what} {path}: {UnixFile.Describe(error)}" : $"{what} {path} {more}: {UnixFile.Describe(error)}");

    private static byte[] Terminated(string text)
    {
        byte[] bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    // Paths are passed as null-terminated UTF-8 arrays made once; a blittable array is pinned, not copied. Generated
    // marshalling: compiled ahead with the rest, where runtime marshalling would make a stub per call at start.
    private static partial class Native
    {
        [LibraryImport("libc", EntryPoint = "open", SetLastError = true)]
        public static partial int Open(byte[] path, int flags, int mode);

        [LibraryImport("libc", EntryPoint = "rename", SetLastError = true)]
        public static partial int Rename(byte[] from, byte[] to);

        [LibraryImport("libc", EntryPoint = "link", SetLastError = true)]
        public static partial int Link(byte[] existing, byte[] added);

        [LibraryImport("libc", EntryPoint = "unlink", SetLastError = true)]
        public static partial int Unlink(byte[] path);

        public static nint Write(int fd, byte[] buffer, int offset, int count) => WriteAt(fd, buffer, offset, count);

        private static nint WriteAt(int fd, byte[] buffer, int offset, int count)
        {
            // write(2) takes a pointer; without unsafe code the array is pinned and the offset added to its address.
            GCHandle pin = GCHandle.Alloc(buffer, GCHandleType.Pinned);
            try
            {
                return NativeWrite(fd, pin.AddrOfPinnedObject() + offset, count);
            }
            finally
            {
                pin.Free();
            }
        }

        [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
        private static partial nint NativeWrite(int fd, nint buffer, nint count);
    }
}
