using System;
using System.IO;

namespace Vexo.Engine.Storage;

/// <summary>Replaces a file so that a crash or a kill at any moment leaves either the old or the new content, never
/// a mix: write a fresh temporary sibling, flush it to the disk, rename it over the target, then flush the folder.
/// A failed flush fails the write, as a database reports a failed commit.</summary>
public static class DurableFile
{
    /// <summary>Suffix of the temporary siblings a write goes through ("name.*.tmp").</summary>
    public const string TEMPORARY_SUFFIX = ".tmp";

    /// <summary>Suffix of the previous content kept by <see cref="WriteAllBytes(string, ReadOnlySpan{byte}, bool)"/>.</summary>
    public const string BACKUP_SUFFIX = ".bak";

    // Tests make a flush of the named file or folder fail here, as a dying disk would; null in a running game.
    internal static Func<string, bool>? s_FailSync;

    // Tests make the backup's hard link to the named file fail here, as a folder that refuses hard links would.
    internal static Func<string, bool>? s_FailLink;

    /// <summary>Writes <paramref name="bytes"/> as the whole new content of <paramref name="path"/>. With
    /// <paramref name="keepBackup"/> the content it replaces stays as "path.bak". Throws the underlying
    /// <see cref="IOException"/> (or access error) on failure; the old content is then untouched.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool keepBackup = false)
    {
        string fullPath = Path.GetFullPath(path);
        // A fresh name, created exclusively: nothing planted at a known name (a link elsewhere) is ever written through.
        string temporary = $"{fullPath}.{Guid.NewGuid():N}{TEMPORARY_SUFFIX}";
        try
        {
            using (FileStream stream = new(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush();
                Sync(stream, temporary);
            }
            if (keepBackup) KeepBackup(fullPath);
            // rename(2) replaces the target atomically; readers see the old file or the new one.
            Replace(temporary, fullPath);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        SyncFolder(Path.GetDirectoryName(fullPath)!);
    }

    /// <summary>Deletes the temporary siblings a killed write left behind; the file itself holds the last whole state.</summary>
    public static void DeleteLeftovers(string path)
    {
        string fullPath = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(fullPath);
        if (folder is null || !Directory.Exists(folder)) return;
        string name = Path.GetFileName(fullPath);
        TryDelete(fullPath + TEMPORARY_SUFFIX);
        // Matched by hand, not by a search pattern: a "*" or "?" in the name (a link's target may have any name)
        // would make the pattern take other programs' temporaries in that folder too.
        foreach (string leftover in Directory.EnumerateFiles(folder, "*" + TEMPORARY_SUFFIX))
        {
            if (Path.GetFileName(leftover).StartsWith(name + ".", StringComparison.Ordinal)) TryDelete(leftover);
        }
    }

    // The old content gets its second name first (a hard link costs no copy), so that from the rename on "path.bak"
    // is the state before this write, and the target itself never goes missing.
    private static void KeepBackup(string fullPath)
    {
        if (!File.Exists(fullPath)) return;
        string backup = fullPath + BACKUP_SUFFIX;
        string staged = $"{backup}.{Guid.NewGuid():N}{TEMPORARY_SUFFIX}";
        bool isCopy = false;
        try
        {
            if (s_FailLink?.Invoke(fullPath) == true || Link(fullPath, staged) != 0)
            {
                isCopy = true;
                CopyFlushed(fullPath, staged);
            }
            Replace(staged, backup);
        }
        catch
        {
            TryDelete(staged);
            throw;
        }
        // A copy is new data: on the disk, under its name, before the file it copies is replaced.
        if (isCopy) SyncFolder(Path.GetDirectoryName(fullPath)!);
    }

    // A system without hard links (or a folder that refuses them) gets a copy instead.
    private static int Link(string existing, string added)
    {
        if (UnixFile.IsAvailable) return UnixFile.Link(existing, added);
        return WindowsFile.IsAvailable ? WindowsFile.Link(existing, added) : -1;
    }

    // On Windows the rename is written through to the disk before it returns, which is what flushing the folder
    // afterwards gives on Linux (Windows cannot open a folder to flush it).
    private static void Replace(string from, string to)
    {
        if (!WindowsFile.IsAvailable)
        {
            File.Move(from, to, overwrite: true);
            return;
        }
        int error = WindowsFile.MoveDurably(from, to);
        if (error != 0) throw new IOException($"could not rename {from} to {to}: {WindowsFile.Describe(error)}", error);
    }

    private static void CopyFlushed(string from, string to)
    {
        File.Copy(from, to);
        // Others may read the copy meanwhile (Windows would refuse them an unshared file).
        using FileStream stream = new(to, FileMode.Open, FileAccess.Write, FileShare.Read);
        Sync(stream, to);
    }

    private static void Sync(FileStream stream, string path)
    {
        if (s_FailSync?.Invoke(path) == true) throw new IOException($"could not flush {path} to the disk: input/output error");
        if (!UnixFile.IsAvailable)
        {
            stream.Flush(flushToDisk: true);
            return;
        }
        int error = UnixFile.Fsync((int)stream.SafeFileHandle.DangerousGetHandle());
        if (error != 0) throw new IOException($"could not flush {path} to the disk: {UnixFile.Describe(error)}");
    }

    // The rename lives in the folder's entry table; without this it can be lost on power failure even though the
    // file's bytes reached the disk.
    private static void SyncFolder(string folder)
    {
        if (s_FailSync?.Invoke(folder) == true) throw new IOException($"could not flush folder {folder} to the disk: input/output error");
        // Windows: the renames were written through (see Replace). macOS: the base library offers no folder flush;
        // the file's own flush is what is done there.
        if (!UnixFile.IsAvailable) return;
        int fd = UnixFile.OpenNonBlocking(folder, UnixFile.O_RDONLY);
        if (fd < 0) throw new IOException($"could not open folder {folder} to flush it");
        int error = UnixFile.Fsync(fd);
        UnixFile.Close(fd);
        if (error != 0) throw new IOException($"could not flush folder {folder} to the disk: {UnixFile.Describe(error)}");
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
}
