using System;
using System.IO;
using System.Runtime.InteropServices;

namespace Vexo.Engine;

/// <summary>Replaces a file so that a crash or a kill at any moment leaves either the old or the new content, never
/// a mix: write a temporary sibling, flush it to the disk, rename it over the target, then flush the folder.</summary>
public static class DurableFile
{
    /// <summary>Suffix of the temporary sibling a write goes through.</summary>
    public const string TEMPORARY_SUFFIX = ".tmp";

    /// <summary>Writes <paramref name="bytes"/> as the whole new content of <paramref name="path"/>. Throws the
    /// underlying <see cref="IOException"/> (or access error) on failure; the old content is then untouched.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string fullPath = Path.GetFullPath(path);
        string temporary = fullPath + TEMPORARY_SUFFIX;
        try
        {
            using (FileStream stream = new(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            // rename(2) replaces the target atomically; readers see the old file or the new one.
            File.Move(temporary, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        FlushFolder(Path.GetDirectoryName(fullPath));
    }

    // The rename lives in the folder's entry table; without this it can be lost on power failure even though the
    // file's bytes reached the disk. Best effort: a platform without the call keeps the rename's own guarantees.
    private static void FlushFolder(string? folder)
    {
        if (folder is null || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            int fd = Native.Open(folder, Native.O_RDONLY);
            if (fd < 0) return;
            Native.Fsync(fd);
            Native.Close(fd);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static class Native
    {
        public const int O_RDONLY = 0;

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        public static extern int Fsync(int fd);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        public static extern int Close(int fd);
    }
}
