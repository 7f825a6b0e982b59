using System;
using System.IO;
using System.Text;
using System.Threading;
using Microsoft.Win32.SafeHandles;
using Vexo.Engine.Storage;

namespace Vexo.Engine.Logging;

/// <summary>Appends entries to a log file, one line each ("2026-01-01T09:00:00.000Z [Warning] text"), flushed at
/// once so a crash keeps everything logged before it. Control characters in a message or context are escaped; stack
/// traces follow indented. The file rotates by size while it is written ("log.1.txt" is the newest old file). A
/// failing disk is reported once and then ignored: logging must never stop or fail the game. Each entry is appended
/// in one write, so two processes sharing the file (a second instance of the game) keep each other's entries; a FIFO
/// at the path never blocks the start. A write cut short (a full disk, a kill) leaves a torn last line: the next entry
/// written after it, by this sink or one opened later, starts on a line of its own. Safe from any thread.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Name of the log file in the data folder.</summary>
    public const string DEFAULT_FILE_NAME = "log.txt";

    /// <summary>Size at which the file is rotated, when opened or while written, unless told otherwise.</summary>
    public const long ROTATE_BYTES = 4 * 1024 * 1024;

    /// <summary>Old files kept by rotation unless told otherwise ("log.1.txt" to "log.3.txt").</summary>
    public const int KEEP_FILES = 3;

    private readonly Lock m_Lock = new();
    private static readonly UTF8Encoding s_Utf8 = new(false);

    private readonly StringBuilder m_Line = new(256);
    private readonly long m_RotateBytes;
    private readonly int m_KeepFiles;
    private FileStream? m_Stream;
    private char[] m_Chars = new char[256];
    // Byte 0 is kept for the line break that ends a torn last line; the entry starts at byte 1.
    private byte[] m_Bytes = new byte[768];
    private bool m_HasReportedFailure;
    // Set when the file may end in a torn line: when it is opened, and after a failed write.
    private bool m_MayEndTorn;

    /// <summary>Opens <paramref name="path"/> for appending, creating its folder; throws when it cannot. The file is
    /// rotated once it passes <paramref name="rotateBytes"/>, keeping <paramref name="keepFiles"/> old files.</summary>
    public FileLogSink(string path, long rotateBytes = ROTATE_BYTES, int keepFiles = KEEP_FILES)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rotateBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keepFiles);
        FilePath = Path.GetFullPath(path);
        m_RotateBytes = rotateBytes;
        m_KeepFiles = keepFiles;
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        FileInfo info = new(FilePath);
        if (info.Exists && info.Length > rotateBytes) Rotate();
        OpenWriter();
    }

    /// <summary>The log file.</summary>
    public string FilePath { get; }

    /// <summary>Opens a sink, or returns null after a console warning when the file cannot be opened (a read-only
    /// data folder must not stop the game).</summary>
    public static FileLogSink? TryOpen(string path)
    {
        try
        {
            return new FileLogSink(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] log file {path} could not be opened: {ex.Message}");
            return null;
        }
    }

    /// <summary>Name of old file <paramref name="number"/> (1 is the newest): "log.txt" gives "log.1.txt".</summary>
    public string RotatedPath(int number) =>
        Path.Combine(Path.GetDirectoryName(FilePath)!, $"{Path.GetFileNameWithoutExtension(FilePath)}.{number}{Path.GetExtension(FilePath)}");

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        lock (m_Lock)
        {
            if (m_Stream is null) return;
            m_Line.Clear();
            LogText.AppendTime(m_Line, entry.Time);
            LogText.AppendLevel(m_Line.Append(" ["), entry.Level);
            m_Line.Append("] ");
            LogText.AppendBody(m_Line, entry);
            m_Line.Append('\n');
            try
            {
                int start = 1;
                int end = 1 + Encode();
                if (m_MayEndTorn)
                {
                    // The break goes in the entry's own write, so that it lands right before the entry.
                    if (EndsInTornLine()) start = 0;
                    m_MayEndTorn = false;
                }
                int count = end - start;
                int allowed = s_WriteLimit?.Invoke(FilePath, count) ?? count;
                m_Stream.Write(m_Bytes, start, allowed);
                if (allowed < count) throw new IOException("No space left on device");
                if (m_Stream.CanSeek && m_Stream.Position >= m_RotateBytes) RotateNow();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Part of the entry may have reached the file. It is not cut off: another process may have appended
                // after it.
                m_MayEndTorn = m_Stream is { CanSeek: true };
                ReportFailure(ex);
            }
        }
    }

    /// <summary>Closes the file; later entries are dropped. Never throws, even when the disk is full.</summary>
    public void Dispose()
    {
        lock (m_Lock) CloseWriter();
    }

    // Tests make a write to the named file stop after the given number of bytes here, as a disk that fills up
    // mid-write does; null in a running game.
    internal static Func<string, int, int>? s_WriteLimit;

    // The line as UTF-8 in the reused buffer from byte 1 on (a lone surrogate becomes a replacement character);
    // returns its length.
    private int Encode()
    {
        int length = m_Line.Length;
        if (m_Chars.Length < length) m_Chars = new char[Math.Max(length, m_Chars.Length * 2)];
        m_Line.CopyTo(0, m_Chars, 0, length);
        int most = 1 + s_Utf8.GetMaxByteCount(length);
        if (m_Bytes.Length < most) m_Bytes = new byte[Math.Max(most, m_Bytes.Length * 2)];
        m_Bytes[0] = (byte)'\n';
        return s_Utf8.GetBytes(m_Chars, 0, length, m_Bytes, 1);
    }

    // Whether the file's last byte is not a line break. Read through a handle of its own: the writing one may be
    // append-only. A file that cannot be read counts as torn: an empty line is the worst that follows.
    private bool EndsInTornLine()
    {
        try
        {
            using SafeFileHandle handle = File.OpenHandle(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            long length = RandomAccess.GetLength(handle);
            if (length == 0) return false;
            Span<byte> last = stackalloc byte[1];
            return RandomAccess.Read(handle, last, length - 1) != 1 || last[0] != (byte)'\n';
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private void RotateNow()
    {
        CloseWriter();
        try
        {
            Rotate();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The file then grows on; entries still reach it.
            ReportFailure(ex);
        }
        OpenWriter();
    }

    private void OpenWriter()
    {
        if (WindowsFile.IsAvailable)
        {
            // Append-only access is Windows' O_APPEND: each entry lands at the end, whoever else appends.
            FileStream appending = new(WindowsFile.OpenAppend(FilePath), FileAccess.Write, bufferSize: 0);
            if (appending.CanSeek) appending.Seek(0, SeekOrigin.End);
            m_Stream = appending;
            m_MayEndTorn = appending.CanSeek;
            return;
        }
        if (!UnixFile.IsAvailable)
        {
            m_Stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            m_MayEndTorn = m_Stream.CanSeek;
            return;
        }
        // O_APPEND: every write lands at the end as it is then, whoever else appends. O_NONBLOCK: opening a FIFO
        // without a reader fails at once instead of waiting for one for ever.
        int fd = UnixFile.OpenNonBlocking(FilePath, UnixFile.O_WRONLY | UnixFile.O_CREAT | UnixFile.O_APPEND);
        if (fd < 0) throw new IOException($"{UnixFile.Describe(System.Runtime.InteropServices.Marshal.GetLastPInvokeError())}: '{FilePath}'");
        // Unbuffered, so that each entry reaches the file in the single write that Write makes.
        FileStream stream = new(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 0);
        if (stream.CanSeek) stream.Seek(0, SeekOrigin.End);
        m_Stream = stream;
        m_MayEndTorn = stream.CanSeek;
    }

    private void CloseWriter()
    {
        FileStream? stream = m_Stream;
        m_Stream = null;
        try
        {
            stream?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Text that could not be flushed is lost; closing must not turn a full disk into a failed quit.
            ReportFailure(ex);
        }
    }

    // The oldest kept file goes, each other moves one number up, the current file becomes number 1. A name taken by
    // something that is not a file (a directory) is skipped, so rotation and logging carry on around it.
    private void Rotate()
    {
        int[] slots = new int[m_KeepFiles];
        int count = 0;
        for (int n = 1; n <= m_KeepFiles; n++)
        {
            if (!Directory.Exists(RotatedPath(n))) slots[count++] = n;
        }
        if (count == 0)
        {
            File.Delete(FilePath);
            return;
        }
        File.Delete(RotatedPath(slots[count - 1]));
        for (int i = count - 1; i > 0; i--)
        {
            string from = RotatedPath(slots[i - 1]);
            if (File.Exists(from)) File.Move(from, RotatedPath(slots[i]), overwrite: true);
        }
        File.Move(FilePath, RotatedPath(slots[0]), overwrite: true);
    }

    private void ReportFailure(Exception ex)
    {
        if (m_HasReportedFailure) return;
        m_HasReportedFailure = true;
        // The console only: the log itself is what failed. Later failures are dropped quietly.
        Console.Error.WriteLine($"[Warning] log file {FilePath} could not be written: {ex.Message}; later write errors are not reported");
    }
}
