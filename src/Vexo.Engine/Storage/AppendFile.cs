using System.IO;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Vexo.Engine.Storage;

/// <summary>Opens a file for appending so that every write lands at the end of the file as it is at that moment
/// (O_APPEND), even when another process appends too: a file stream's own append mode writes at an offset it keeps,
/// and two writers then overwrite each other. The stream is unbuffered (one write call, one system write), readable
/// and can be cut back (<see cref="FileStream.SetLength"/>) after a failed write.</summary>
public static class AppendFile
{
    /// <summary>Opens or creates <paramref name="path"/> (its folder must exist); throws an <see cref="IOException"/>
    /// naming the path when it cannot.</summary>
    public static FileStream Open(string path)
    {
        if (!UnixFile.IsAvailable)
        {
            // Without O_APPEND the stream writes at its own end; it stays readable and can be cut back.
            FileStream fallback = new(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            fallback.Seek(0, SeekOrigin.End);
            return fallback;
        }
        int fd = UnixFile.OpenAppend(path);
        if (fd < 0) throw new IOException($"{UnixFile.Describe(Marshal.GetLastPInvokeError())}: '{path}'");
        FileStream stream = new(new SafeFileHandle(fd, ownsHandle: true), FileAccess.ReadWrite, bufferSize: 0);
        if (stream.CanSeek) stream.Seek(0, SeekOrigin.End);
        return stream;
    }
}
