using System;
using System.Buffers;
using System.Collections.Generic;
using System.IO;
using System.Runtime.InteropServices;
using System.Threading;
using Vexo.Engine.Logging;

namespace Vexo.Engine.Storage;

// Opening and saving. Promises: a save that returned true is on the disk; a damaged file never costs the last good
// copy (the previous state stays as "<file>.bak"); a file this run cannot read or understand is never overwritten
// (the run goes read-only); two processes never share the file (a lock file next to it). A symbolic link at the
// file's path is followed: the target is read, and saved in place by the same temporary-and-rename in its folder.
public sealed partial class PreferenceStore
{
    /// <summary>Largest preference file read; a larger one is damage.</summary>
    public const long MAX_FILE_BYTES = 64L * 1024 * 1024;

    /// <summary>Suffix of the lock file next to the preference file.</summary>
    public const string LOCK_SUFFIX = ".lock";

    private readonly Lock m_SaveLock = new();
    private PreferenceFileLock? m_FileLock;
    private string? m_TargetPath;
    private string m_ReadOnlyReason = "";
    private bool m_IsReadOnly;
    private bool m_IsOwnedElsewhere;
    private bool m_IsClosed;

    // Reused by every save (under the save lock), so a save from the frame thread allocates nothing once warm.
    private readonly ArrayBufferWriter<byte> m_FileBytes = new(4096);
    private DurableFileTarget? m_Target;

    // What the saves since the last good one failed on, and how many there were: a full disk fails every save, and
    // is said once, then once more when a save gets through again.
    private SaveFailure m_Failing;
    private int m_FailedSaves;

    /// <summary>True when this run saves nothing: the file could not be read or is of a newer format, or another
    /// instance owns the data folder. <see cref="ReadOnlyReason"/> says which; it was logged once.</summary>
    public bool IsReadOnly => m_IsReadOnly;

    /// <summary>Why the store is read-only, in words; empty when it is not.</summary>
    public string ReadOnlyReason => m_ReadOnlyReason;

    /// <summary>True when another process holds this data folder's lock: this run is a read-only copy, and whatever
    /// it would append beside the owner's files (outboxes) must stay out of them.</summary>
    public bool IsOwnedElsewhere => m_IsOwnedElsewhere;

    /// <summary>Writes every value to the backing file (a memory-only store does nothing). The write is atomic and
    /// durable: a crash leaves the previous file or the new one, and the state it replaces stays as "file.bak".
    /// A file larger than a start reads (<see cref="MAX_FILE_BYTES"/>) is not written. Returns false when it failed
    /// (an error is logged when saves start failing, an info line when one succeeds again) or the store is read-only
    /// (said once when it opened).</summary>
    public bool Save()
    {
        if (m_FilePath is null) return true;
        if (m_IsReadOnly || m_IsClosed) return false;
        // The snapshot is taken inside the save lock: one taken before it could wait behind a newer save and then
        // overwrite the file with older values.
        lock (m_SaveLock)
        {
            m_FileBytes.ResetWrittenCount();
            lock (m_Lock) WriteFile(m_FileBytes);
            // The next start would refuse a file this big and lose every value, so the previous one is kept.
            if (m_FileBytes.WrittenCount > MAX_FILE_BYTES)
            {
                Failed(SaveFailure.TooLarge, $"the file would be {m_FileBytes.WrittenCount} bytes, over the cap of {MAX_FILE_BYTES} bytes a start reads; the previous file is kept and the values stay in memory");
                return false;
            }
            try
            {
                if (m_Target is null || m_Target.FilePath != m_TargetPath) m_Target = new DurableFileTarget(m_TargetPath!);
                MemoryMarshal.TryGetArray(m_FileBytes.WrittenMemory, out ArraySegment<byte> written);
                m_Target.Write(written.Array!, written.Count);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Failed(SaveFailure.Write, ex.Message);
                return false;
            }
            if (m_Failing != SaveFailure.None)
            {
                Log.Info($"preferences saved to {m_TargetPath} again, after {m_FailedSaves} failed saves");
                m_Failing = SaveFailure.None;
                m_FailedSaves = 0;
            }
            return true;
        }
    }

    /// <summary>Releases the data folder for another process; the store saves nothing afterwards.</summary>
    public void Dispose()
    {
        lock (m_SaveLock)
        {
            m_IsClosed = true;
            m_FileLock?.Dispose();
            m_FileLock = null;
        }
    }

    // Said when the saves start failing, or fail for another reason than the ones before; not at every save.
    private void Failed(SaveFailure failure, string problem)
    {
        m_FailedSaves++;
        if (failure == m_Failing) return;
        m_Failing = failure;
        Log.Error($"preferences could not be saved to {m_TargetPath}: {problem} (saves failing for this reason are not logged again until one succeeds)");
    }

    private void Open(string path)
    {
        string fullPath = Path.GetFullPath(path);
        m_TargetPath = fullPath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The lock below fails too and says so.
        }
        if (!TryResolveLink(fullPath)) return;
        // The lock sits beside the file actually written: two data folders whose links lead to one file share it.
        m_FileLock = PreferenceFileLock.TryTake(m_TargetPath + LOCK_SUFFIX, out string lockProblem, out m_IsOwnedElsewhere);
        if (m_FileLock is null) GoReadOnly(false, $"{lockProblem}; progress is not saved in this run");
        if (!m_IsReadOnly) DurableFile.DeleteLeftovers(m_TargetPath);
        Load(m_TargetPath);
    }

    private bool TryResolveLink(string fullPath)
    {
        try
        {
            FileInfo info = new(fullPath);
            if (info.LinkTarget is null) return true;
            m_TargetPath = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? fullPath;
            Log.Info($"preferences file {fullPath} is a link; reading and saving its target {m_TargetPath}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GoReadOnly(true, $"preferences file {fullPath} is a link that cannot be followed ({ex.Message}); it is left as it is and progress is not saved in this run");
            return false;
        }
    }

    private void Load(string path)
    {
        FileReadOutcome outcome = RegularFile.TryRead(path, MAX_FILE_BYTES, out byte[] bytes, out string problem);
        switch (outcome)
        {
            case FileReadOutcome.Missing:
                return;
            case FileReadOutcome.NotRegular or FileReadOutcome.Unreadable:
                GoReadOnly(true, $"preferences file {path} could not be read ({problem}); it is left as it is and progress is not saved in this run");
                return;
            case FileReadOutcome.TooLarge:
                RecoverFromDamage(path, problem, new Dictionary<string, PreferenceValue>());
                return;
        }
        Dictionary<string, PreferenceValue> read = new(StringComparer.Ordinal);
        switch (ReadFile(bytes, read, out problem))
        {
            case FileVerdict.Whole:
                foreach (KeyValuePair<string, PreferenceValue> entry in read) m_Values[entry.Key] = entry.Value;
                return;
            case FileVerdict.Newer:
                GoReadOnly(true, $"preferences file {path} was written by a newer version ({problem}); it is left as it is and progress is not saved in this run");
                return;
            default:
                RecoverFromDamage(path, problem, read);
                return;
        }
    }

    // The damaged bytes go aside for a person to inspect; the store falls back to the last good copy, and only
    // without one to the entries of the damaged file that could still be read.
    private void RecoverFromDamage(string path, string problem, Dictionary<string, PreferenceValue> salvaged)
    {
        string movedTo = "";
        if (!m_IsReadOnly)
        {
            string? aside = MoveAside(path);
            // A damaged file left in place would become the backup at the next save, replacing the good one.
            if (aside is null) GoReadOnly(false, $"preferences file {path} is damaged and could not be moved aside; progress is not saved in this run");
            else movedTo = $"; moved it to {aside}";
        }
        Dictionary<string, PreferenceValue> backup = new(StringComparer.Ordinal);
        string backupPath = path + DurableFile.BACKUP_SUFFIX;
        bool hasBackup = RegularFile.TryRead(backupPath, MAX_FILE_BYTES, out byte[] bytes, out _) == FileReadOutcome.Read
            && ReadFile(bytes, backup, out _) == FileVerdict.Whole;
        Dictionary<string, PreferenceValue> chosen = hasBackup ? backup : salvaged;
        foreach (KeyValuePair<string, PreferenceValue> entry in chosen) m_Values[entry.Key] = entry.Value;
        // A warning, not an error: the player plays on with the best data there was.
        Log.Warning(hasBackup
            ? $"preferences file {path} is damaged ({problem}){movedTo}; loaded the previous good copy {backupPath} ({chosen.Count} entries)"
            : $"preferences file {path} is damaged ({problem}){movedTo}; no good copy to fall back to, kept the {chosen.Count} entries that could be read");
    }

    private void GoReadOnly(bool isError, string reason)
    {
        if (m_IsReadOnly) return;
        m_IsReadOnly = true;
        m_ReadOnlyReason = reason;
        if (isError) Log.Error(reason);
        else Log.Warning(reason);
    }

    // Keeps the damaged bytes for a person to inspect; the first free "<file>.damaged-N" is used.
    private static string? MoveAside(string path)
    {
        for (int n = 1; n < 1000; n++)
        {
            string target = $"{path}.damaged-{n}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(path, target);
                return target;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(target)) continue;
                return null;
            }
        }
        return null;
    }

    private enum SaveFailure : byte
    {
        None,
        TooLarge,
        Write,
    }
}
