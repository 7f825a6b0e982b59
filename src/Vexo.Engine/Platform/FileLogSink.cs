using System;
using System.Globalization;
using System.IO;
using System.Text;
using System.Threading;

namespace Vexo.Engine;

/// <summary>Appends entries to a log file, one line each ("2026-01-01T09:00:00.000Z [Warning] text"), flushed at
/// once so a crash keeps everything logged before it. Stack traces and further message lines follow indented.
/// Safe from any thread.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Name of the log file in the data folder.</summary>
    public const string DEFAULT_FILE_NAME = "log.txt";

    /// <summary>A file larger than this when opened is renamed to "log.1.txt" (replacing an older one), so the log
    /// of a long-lived install stays bounded.</summary>
    public const long ROTATE_BYTES = 4 * 1024 * 1024;

    private const string CONTINUATION = "\n    ";

    private readonly Lock m_Lock = new();
    private readonly StringBuilder m_Line = new(256);
    private StreamWriter? m_Writer;

    /// <summary>Opens <paramref name="path"/> for appending, creating its folder; throws when it cannot.</summary>
    public FileLogSink(string path)
    {
        FilePath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        RotateIfLarge(FilePath);
        FileStream stream = new(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        m_Writer = new StreamWriter(stream, new UTF8Encoding(false));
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

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        lock (m_Lock)
        {
            if (m_Writer is null) return;
            m_Line.Clear();
            m_Line.Append(entry.Time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            m_Line.Append(" [").Append(entry.Level.ToString()).Append("] ");
            AppendIndented(entry.Message);
            if (entry.Context is not null) m_Line.Append(" (").Append(entry.Context).Append(')');
            if (entry.StackTrace is not null && entry.Level >= LogLevel.Error)
            {
                m_Line.Append(CONTINUATION);
                AppendIndented(entry.StackTrace.TrimEnd());
            }
            m_Line.Append('\n');
            try
            {
                m_Writer.Write(m_Line);
                m_Writer.Flush();
            }
            catch (IOException)
            {
                // A full disk must not turn every log call into a crash; the console and memory sinks still work.
            }
        }
    }

    /// <summary>Closes the file; later entries are dropped.</summary>
    public void Dispose()
    {
        lock (m_Lock)
        {
            m_Writer?.Dispose();
            m_Writer = null;
        }
    }

    // Every entry starts at column 0 with its time; the lines of a multi-line text are indented under it.
    private void AppendIndented(string text)
    {
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
            {
                m_Line.Append(text, start, text.Length - start);
                return;
            }
            int length = end - start;
            if (length > 0 && text[end - 1] == '\r') length--;
            m_Line.Append(text, start, length).Append(CONTINUATION);
            start = end + 1;
        }
    }

    private static void RotateIfLarge(string path)
    {
        FileInfo info = new(path);
        if (!info.Exists || info.Length <= ROTATE_BYTES) return;
        string older = Path.Combine(info.DirectoryName!, Path.GetFileNameWithoutExtension(path) + ".1" + info.Extension);
        File.Move(path, older, overwrite: true);
    }
}
