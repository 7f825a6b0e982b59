using System;
using System.IO;
using Microsoft.Win32.SafeHandles;

namespace Vexo.Engine.Storage;

/// <summary>The lock that makes one process the owner of a data folder's preferences: an exclusive advisory lock
/// (flock) on a lock file on Linux, an open without sharing elsewhere; held while the store is open and released by
/// the system if the process dies.</summary>
internal sealed class PreferenceFileLock : IDisposable
{
    private IDisposable? m_Handle;

    private PreferenceFileLock(IDisposable handle) => m_Handle = handle;

    /// <summary>Takes the lock of <paramref name="lockPath"/>, or returns null with what stopped it;
    /// <paramref name="isHeldElsewhere"/> tells that another open file holds it.</summary>
    public static PreferenceFileLock? TryTake(string lockPath, out string problem, out bool isHeldElsewhere)
    {
        problem = "";
        isHeldElsewhere = false;
        if (!UnixFile.IsAvailable) return TakeUnshared(lockPath, out problem, out isHeldElsewhere);
        int fd = UnixFile.OpenNonBlocking(lockPath, UnixFile.O_RDWR | UnixFile.O_CREAT);
        if (fd < 0)
        {
            problem = $"the lock file {lockPath} could not be opened: {UnixFile.Describe(System.Runtime.InteropServices.Marshal.GetLastPInvokeError())}";
            return null;
        }
        SafeFileHandle handle = new(fd, ownsHandle: true);
        if (UnixFile.TryLockExclusive(fd, out int error)) return new PreferenceFileLock(handle);
        handle.Dispose();
        isHeldElsewhere = error == UnixFile.EWOULDBLOCK;
        problem = error == UnixFile.EWOULDBLOCK
            ? $"another instance of the game is using the data folder {Path.GetDirectoryName(lockPath)}"
            : $"the lock file {lockPath} could not be locked: {UnixFile.Describe(error)}";
        return null;
    }

    // Windows keeps a file opened without sharing to that one handle: a second open, from any process, fails with a
    // sharing violation. On macOS the base library takes an exclusive flock for the same open.
    private static PreferenceFileLock? TakeUnshared(string lockPath, out string problem, out bool isHeldElsewhere)
    {
        problem = "";
        isHeldElsewhere = false;
        try
        {
            return new PreferenceFileLock(new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None));
        }
        catch (IOException ex) when (ex is not FileNotFoundException and not DirectoryNotFoundException
            && (WindowsFile.IsAvailable ? WindowsFile.IsSharingViolation(ex) : File.Exists(lockPath)))
        {
            isHeldElsewhere = true;
            problem = $"another instance of the game is using the data folder {Path.GetDirectoryName(lockPath)}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"the lock file {lockPath} could not be opened: {ex.Message}";
        }
        return null;
    }

    /// <summary>Releases the lock (closing the file releases it).</summary>
    public void Dispose()
    {
        m_Handle?.Dispose();
        m_Handle = null;
    }
}
