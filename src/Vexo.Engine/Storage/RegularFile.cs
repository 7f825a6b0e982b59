using System;
using System.IO;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Vexo.Engine.Storage;

/// <summary>How <see cref="RegularFile.TryRead"/> went.</summary>
internal enum FileReadOutcome
{
    Missing,
    Read,
    NotRegular,
    TooLarge,
    Unreadable,
}

/// <summary>Reads a whole file only when it is a regular file within a size cap: a FIFO would hang the reader, a
/// device such as /dev/zero never ends, and a directory is no file at all.</summary>
public static class RegularFile
{
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;

    /// <summary>The bytes of <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/>;
    /// otherwise a <see cref="FileNotFoundException"/> (missing) or an <see cref="IOException"/> saying why (not a
    /// regular file, over the cap, unreadable).</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        return TryRead(path, maxBytes, out byte[] bytes, out string problem) switch
        {
            FileReadOutcome.Read => bytes,
            FileReadOutcome.Missing => throw new FileNotFoundException($"'{path}' does not exist", path),
            // The problem says what the path is instead ("not a regular file", "a device or a pipe, not a regular file").
            FileReadOutcome.NotRegular => throw new IOException($"'{path}' is {problem}"),
            FileReadOutcome.TooLarge => throw new IOException($"'{path}' is too large: {problem}"),
            _ => throw new IOException($"'{path}' could not be read: {problem}"),
        };
    }

    /// <summary>The text of <paramref name="path"/> as <see cref="ReadAllBytes"/> reads it, decoded as
    /// <see cref="File.ReadAllText(string)"/> does: by its byte order mark, else as UTF-8.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        byte[] bytes = ReadAllBytes(path, maxBytes);
        using StreamReader reader = new(new MemoryStream(bytes, false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Reads <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/>;
    /// otherwise says why not in <paramref name="problem"/>.</summary>
    internal static FileReadOutcome TryRead(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            if (UnixFile.IsAvailable) return ReadChecked(path, maxBytes, ref bytes, ref problem);
            return WindowsFile.IsAvailable ? ReadWindows(path, maxBytes, ref bytes, ref problem) : ReadPortable(path, maxBytes, ref bytes, ref problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return FileReadOutcome.Unreadable;
        }
    }

    private static FileReadOutcome ReadChecked(string path, long maxBytes, ref byte[] bytes, ref string problem)
    {
        int fd = UnixFile.OpenNonBlocking(path, UnixFile.O_RDONLY);
        if (fd < 0)
        {
            int error = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
            if (error is ENOENT or ENOTDIR) return FileReadOutcome.Missing;
            problem = UnixFile.Describe(error);
            return FileReadOutcome.Unreadable;
        }
        using SafeFileHandle handle = new(fd, ownsHandle: true);
        if (!UnixFile.TryDescribe(fd, out bool isRegular, out long size))
        {
            problem = "its type could not be told";
            return FileReadOutcome.Unreadable;
        }
        if (!isRegular)
        {
            problem = "not a regular file";
            return FileReadOutcome.NotRegular;
        }
        return ReadCapped(handle, size, maxBytes, ref bytes, ref problem);
    }

    // Windows has no FIFOs in its folders, but a device name (NUL, CON, COM1) opens a device wherever it stands, and
    // a path may lead to a pipe: the opened handle must be a file on a disk.
    private static FileReadOutcome ReadWindows(string path, long maxBytes, ref byte[] bytes, ref string problem)
    {
        SafeFileHandle handle;
        try
        {
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileReadOutcome.Missing;
        }
        catch (UnauthorizedAccessException) when (Directory.Exists(path))
        {
            problem = "a directory, not a regular file";
            return FileReadOutcome.NotRegular;
        }
        using (handle)
        {
            if (!WindowsFile.IsDiskFile(handle))
            {
                problem = "a device or a pipe, not a regular file";
                return FileReadOutcome.NotRegular;
            }
            return ReadCapped(handle, RandomAccess.GetLength(handle), maxBytes, ref bytes, ref problem);
        }
    }

    private static FileReadOutcome ReadCapped(SafeFileHandle handle, long size, long maxBytes, ref byte[] bytes, ref string problem)
    {
        if (size > maxBytes)
        {
            problem = $"{size} bytes, over the cap of {maxBytes}";
            return FileReadOutcome.TooLarge;
        }
        // Read to the end, not to the size seen: the file may have changed since; never past the cap.
        byte[] buffer = new byte[Math.Min(maxBytes + 1, size + 1)];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes)
                {
                    problem = $"over the cap of {maxBytes} bytes";
                    return FileReadOutcome.TooLarge;
                }
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, buffer.Length * 2L));
            }
            int read = RandomAccess.Read(handle, buffer.AsSpan(length), length);
            if (read == 0) break;
            length += read;
        }
        if (length > maxBytes)
        {
            problem = $"over the cap of {maxBytes} bytes";
            return FileReadOutcome.TooLarge;
        }
        bytes = buffer.AsSpan(0, length).ToArray();
        return FileReadOutcome.Read;
    }

    private static FileReadOutcome ReadPortable(string path, long maxBytes, ref byte[] bytes, ref string problem)
    {
        if (Directory.Exists(path))
        {
            problem = "a directory, not a regular file";
            return FileReadOutcome.NotRegular;
        }
        FileInfo info = new(path);
        if (!info.Exists) return FileReadOutcome.Missing;
        if (info.Length > maxBytes)
        {
            problem = $"{info.Length} bytes, over the cap of {maxBytes}";
            return FileReadOutcome.TooLarge;
        }
        bytes = File.ReadAllBytes(path);
        return FileReadOutcome.Read;
    }
}
