using System;
using System.Collections.Generic;
using System.IO;
using Vexo.Engine.Logging;

namespace Vexo;

/// <summary>Reads one outbox's lines in order for delivery, from the oldest file rotation kept to the current one,
/// starting after the last acknowledged sequence number. Only whole lines (ending in a newline) are read. The reader
/// peeks a batch with <see cref="Peek"/> and moves past it with <see cref="Advance"/> once it is acknowledged.</summary>
internal sealed class OutboxReader : IDisposable
{
    /// <summary>One line of a batch: where its bytes sit in the batch's buffer, and its sequence number (0: none).</summary>
    public readonly record struct Line(int Start, int Length, long Seq);

    private const int BLOCK = 64 * 1024;

    private readonly string m_Path;
    private readonly int m_KeepFiles;
    private readonly string m_Label;
    private FileStream? m_Stream;
    private bool m_IsCurrent;
    private long m_FirstSeq;
    private long m_Pos;
    private long m_PeekEnd;
    private byte[] m_Read = new byte[BLOCK];
    private bool m_HasWarned;

    public OutboxReader(string path, int keepFiles, string label)
    {
        m_Path = path;
        m_KeepFiles = keepFiles;
        m_Label = label;
    }

    /// <summary>The bytes of the lines of the last <see cref="Peek"/>.</summary>
    public List<byte> Bytes { get; } = new();

    /// <summary>Up to <paramref name="maxLines"/> lines after <paramref name="acked"/> (lines without a number only
    /// when <paramref name="isOldWanted"/>), their bytes in <see cref="Bytes"/>. Lines that are not one JSON object
    /// (damage from before lines were checked) are passed over, with one warning.</summary>
    public void Peek(int maxLines, long acked, bool isOldWanted, List<Line> lines)
    {
        lines.Clear();
        Bytes.Clear();
        if (m_Stream is null) Locate(acked, isOldWanted);
        Read(maxLines, acked, isOldWanted, lines);
        if (lines.Count > 0 || !HasMovedOn()) return;
        // Everything in this file is acknowledged and a newer one exists: go there.
        Close();
        Locate(acked, isOldWanted);
        Read(maxLines, acked, isOldWanted, lines);
    }

    /// <summary>Moves past the lines of the last <see cref="Peek"/> (they were acknowledged).</summary>
    public void Advance() => m_Pos = m_PeekEnd;

    /// <summary>Forgets the reading place: the next peek looks for the files again.</summary>
    public void Close()
    {
        m_Stream?.Dispose();
        m_Stream = null;
    }

    /// <inheritdoc/>
    public void Dispose() => Close();

    private string FileAt(int number) => number == 0 ? m_Path : OutboxWriter.RotatedPath(m_Path, number);

    // The oldest file holding a line after the acknowledged one (the oldest of all while lines without a number are
    // still to be sent); the current file when none does.
    private void Locate(long acked, bool isOldWanted)
    {
        int chosen = 0;
        for (int n = m_KeepFiles; n >= 1; n--)
        {
            string path = FileAt(n);
            if (!File.Exists(path)) continue;
            if ((isOldWanted && acked == 0) || OutboxFile.LastSeq(path) > acked)
            {
                chosen = n;
                break;
            }
        }
        m_Pos = 0;
        m_PeekEnd = 0;
        m_FirstSeq = -1;
        m_IsCurrent = chosen == 0;
        // An outbox that has had no report yet has no file: nothing to open until it has.
        if (!File.Exists(FileAt(chosen))) return;
        try
        {
            m_Stream = new FileStream(FileAt(chosen), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            m_Stream = null;
        }
    }

    // True when the open file will get no more lines: it is a rotated one, or the current file was rotated away
    // since it was opened (the file now at the path starts with another line).
    private bool HasMovedOn()
    {
        if (m_Stream is null) return File.Exists(m_Path);
        if (!m_IsCurrent) return true;
        if (m_FirstSeq < 0) return false;
        return FirstSeq(m_Path) != m_FirstSeq;
    }

    private void Read(int maxLines, long acked, bool isOldWanted, List<Line> lines)
    {
        if (m_Stream is null) return;
        long at = m_Pos;
        byte[] block = m_Read;
        int held = 0;
        m_PeekEnd = m_Pos;
        while (lines.Count < maxLines)
        {
            if (held == block.Length) Array.Resize(ref block, block.Length * 2);
            int read = RandomAccessRead(block, held, at + held);
            if (read == 0) break;
            held += read;
            int start = 0;
            while (lines.Count < maxLines)
            {
                int newline = Array.IndexOf(block, (byte)'\n', start, held - start);
                if (newline < 0) break;
                ReadOnlySpan<byte> line = block.AsSpan(start, newline - start);
                Take(line, acked, isOldWanted, lines);
                start = newline + 1;
                m_PeekEnd = at + start;
                // Lines passed over before the first one taken are never wanted again.
                if (lines.Count == 0) m_Pos = m_PeekEnd;
            }
            // The rest (a line not yet whole) moves to the front for the next read.
            Array.Copy(block, start, block, 0, held - start);
            at += start;
            held -= start;
        }
        m_Read = block;
    }

    private void Take(ReadOnlySpan<byte> line, long acked, bool isOldWanted, List<Line> lines)
    {
        if (line.IsEmpty) return;
        if (!OutboxFile.TryCheckLine(line, out long seq))
        {
            if (!m_HasWarned) Log.Warning($"outbox {m_Label}: a line of {m_Path} is not one JSON object; it is not sent (said once)");
            m_HasWarned = true;
            return;
        }
        if (m_FirstSeq < 0) m_FirstSeq = seq;
        if (seq == 0 ? !isOldWanted : seq <= acked) return;
        lines.Add(new Line(Bytes.Count, line.Length, seq));
        foreach (byte b in line) Bytes.Add(b);
    }

    private int RandomAccessRead(byte[] block, int offset, long position)
    {
        try
        {
            return RandomAccess.Read(m_Stream!.SafeFileHandle, block.AsSpan(offset), position);
        }
        catch (IOException)
        {
            return 0;
        }
    }

    // The number of the first line of the file at the path: 0 for a line without one, -2 for an empty or missing file.
    private static long FirstSeq(string path)
    {
        try
        {
            using FileStream stream = new(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            byte[] head = new byte[BLOCK];
            int read = stream.Read(head);
            int newline = Array.IndexOf(head, (byte)'\n', 0, read);
            if (newline < 0) return -2;
            return OutboxFile.TryCheckLine(head.AsSpan(0, newline), out long seq) ? seq : 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return -2;
        }
    }
}
