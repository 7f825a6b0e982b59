using System;
using System.Globalization;
using System.IO;
using System.Text;
using System.Threading;

namespace Vexo.Engine;

/// <summary>Appends entries to a log file, one line each ("2026-01-01T09:00:00.000Z [Warning] text"), flushed at
/// once so a crash keeps everything logged before it. Control characters in a message or context are escaped; stack
/// traces follow indented. The file rotates by size while it is written ("log.1.txt" is the newest old file). A
/// failing disk is reported once and then ignored: logging must never stop or fail the game. Safe from any thread.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Name of the log file in the data folder.</summary>
    public const string DEFAULT_FILE_NAME = "log.txt";

    /// <summary>Size at which the file is rotated, when opened or while written, unless told otherwise.</summary>
    public const long ROTATE_BYTES = 4 * 1024 * 1024;

    /// <summary>Old files kept by rotation unless told otherwise ("log.1.txt" to "log.3.txt").</summary>
    public const int KEEP_FILES = 3;

    private readonly Lock m_Lock = new();
    private readonly StringBuilder m_Line = new(256);
    private readonly long m_RotateBytes;
    private readonly int m_KeepFiles;
    private FileStream? m_Stream;
    private StreamWriter? m_Writer;
    private bool m_HasReportedFailure;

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
            if (m_Writer is null) return;
            m_Line.Clear();
            m_Line.Append(entry.Time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            m_Line.Append(" [").Append(entry.Level.ToString()).Append("] ");
            LogText.AppendBody(m_Line, entry);
            m_Line.Append('\n');
            try
            {
                m_Writer.Write(m_Line);
                m_Writer.Flush();
                if (m_Stream!.CanSeek && m_Stream.Position >= m_RotateBytes) RotateNow();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                ReportFailure(ex);
            }
        }
    }

    /// <summary>Closes the file; later entries are dropped. Never throws, even when the disk is full.</summary>
    public void Dispose()
    {
        lock (m_Lock) CloseWriter();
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
        m_Stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        m_Writer = new StreamWriter(m_Stream, new UTF8Encoding(false));
    }

    private void CloseWriter()
    {
        StreamWriter? writer = m_Writer;
        m_Writer = null;
        m_Stream = null;
        try
        {
            writer?.Dispose();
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
