using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using Vexo.Engine.Hosting;
using Vexo.Engine.Input;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Storage;
using Vexo.Engine.Time;
using Vexo.Engine.Ui;

namespace _VexoModules;

/// <summary>The in-game log viewer the cheat panel opens ("Show Reporter"): the engine's recent log entries in a
/// colour per level, with a text search, a switch per level, repeated lines collapsed into one with a count, the
/// stack trace of the selected entry, and a button that saves the whole log to a file in the data folder. The rows
/// are rebuilt only when the log or a filter changed, so an open viewer over a quiet log allocates nothing.</summary>
public partial class LogViewer : Behaviour
{
    /// <summary>Levels the viewer tells apart, lowest first.</summary>
    public const int LEVEL_COUNT = 4;

    /// <summary>Start of the name of a saved log file in the data folder.</summary>
    public const string SAVED_FILE_PREFIX = "log-";

    private readonly List<LogEntry> m_Entries = new();
    private readonly List<Row> m_Rows = new();
    private readonly List<Row> m_SpareRows = new();
    private readonly Dictionary<(LogLevel, string), Row> m_Collapsing = new();
    private readonly bool[] m_ShowLevel = [true, true, true, true];
    private readonly int[] m_LevelCounts = new int[LEVEL_COUNT];
    private bool m_IsShown;
    private bool m_IsCollapsed;
    private string m_Search = "";
    private string m_Status = "";
    private int m_BuiltVersion = -1;
    private MemoryLogSink? m_BuiltFrom;
    private bool m_IsDirty = true;
    private bool m_HasSelection;
    private LogEntry m_Selected;
    private EventSystem? m_MutedRouter;

    /// <summary>One line of the list: an entry, or a run of equal entries when collapsed.</summary>
    public sealed class Row
    {
        /// <summary>The entry shown (the first of its kind when collapsed).</summary>
        public LogEntry entry;

        /// <summary>How many equal entries the row stands for (1 unless collapsed).</summary>
        public int count;

        /// <summary>The row's text: the message's first line, after the count when there is more than one.</summary>
        public string text = "";

        /// <summary>When the entry was logged, as hours, minutes and seconds.</summary>
        public string time = "";
    }

    /// <summary>Whether the viewer is on screen.</summary>
    public bool IsShown => m_IsShown;

    /// <summary>Whether equal entries (same level and message) are shown as one row with a count.</summary>
    public bool IsCollapsed
    {
        get => m_IsCollapsed;
        set
        {
            if (m_IsCollapsed == value) return;
            m_IsCollapsed = value;
            m_IsDirty = true;
        }
    }

    /// <summary>Text a row's message must contain (any case); empty shows every row.</summary>
    public string Search
    {
        get => m_Search;
        set
        {
            value ??= "";
            if (string.Equals(m_Search, value, StringComparison.Ordinal)) return;
            m_Search = value;
            m_IsDirty = true;
        }
    }

    /// <summary>What the last save said: where the file went, or why it could not be written.</summary>
    public string Status => m_Status;

    /// <summary>The rows as the last rebuild made them (call <see cref="Refresh"/> first outside a GUI pass).</summary>
    public IReadOnlyList<Row> Rows => m_Rows;

    /// <summary>The selected entry, whose stack trace is shown, if any.</summary>
    public LogEntry? Selected => m_HasSelection ? m_Selected : null;

    /// <summary>Puts the viewer on screen; the game's interface gets no input meanwhile.</summary>
    public void Show()
    {
        m_IsShown = true;
        m_IsDirty = true;
        m_IsFollowing = true;
        m_MutedRouter = Scenes.FindFirst<EventSystem>();
        MuteRouter();
    }

    /// <summary>Keeps the game's interface from the pointer while shown: the panel that opened the viewer gives the
    /// interface its input back as it hides, after the viewer took it.</summary>
    protected override void Update()
    {
        if (m_IsShown) MuteRouter();
    }

    private void MuteRouter()
    {
        if (m_MutedRouter is not null && m_MutedRouter.IsAlive && m_MutedRouter.Enabled) m_MutedRouter.Enabled = false;
    }

    /// <summary>Takes the viewer off screen and gives the game's interface its input back.</summary>
    public void Hide()
    {
        m_IsShown = false;
        if (m_MutedRouter is not null && m_MutedRouter.IsAlive) m_MutedRouter.Enabled = true;
        m_MutedRouter = null;
    }

    /// <summary>Whether entries of <paramref name="level"/> are listed.</summary>
    public bool IsLevelShown(LogLevel level) => m_ShowLevel[Index(level)];

    /// <summary>Lists or hides the entries of <paramref name="level"/>.</summary>
    public void SetLevelShown(LogLevel level, bool isShown)
    {
        if (m_ShowLevel[Index(level)] == isShown) return;
        m_ShowLevel[Index(level)] = isShown;
        m_IsDirty = true;
    }

    /// <summary>Entries of <paramref name="level"/> in the log, whatever the filters.</summary>
    public int CountOf(LogLevel level) => m_LevelCounts[Index(level)];

    /// <summary>Selects the entry of <paramref name="row"/>, whose stack trace is then shown.</summary>
    public void Select(Row row)
    {
        ArgumentNullException.ThrowIfNull(row);
        m_Selected = row.entry;
        m_HasSelection = true;
    }

    /// <summary>Rebuilds the rows when the log or a filter changed since the last rebuild.</summary>
    public void Refresh()
    {
        MemoryLogSink memory = Log.Memory;
        if (!m_IsDirty && ReferenceEquals(memory, m_BuiltFrom) && memory.Version == m_BuiltVersion) return;
        m_IsDirty = false;
        m_BuiltFrom = memory;
        m_BuiltVersion = memory.CopyTo(m_Entries);
        m_SpareRows.AddRange(m_Rows);
        m_Rows.Clear();
        m_Collapsing.Clear();
        Array.Clear(m_LevelCounts);
        for (int i = 0; i < m_Entries.Count; i++)
        {
            LogEntry entry = m_Entries[i];
            int level = Index(entry.Level);
            m_LevelCounts[level]++;
            if (!m_ShowLevel[level]) continue;
            if (m_Search.Length > 0 && !entry.Message.Contains(m_Search, StringComparison.OrdinalIgnoreCase)) continue;
            if (m_IsCollapsed && m_Collapsing.TryGetValue((entry.Level, entry.Message), out Row? same))
            {
                same.count++;
                continue;
            }
            Row row = TakeRow();
            row.entry = entry;
            row.count = 1;
            m_Rows.Add(row);
            if (m_IsCollapsed) m_Collapsing[(entry.Level, entry.Message)] = row;
        }
        for (int i = 0; i < m_Rows.Count; i++)
        {
            m_Rows[i].text = RowText(m_Rows[i]);
            m_Rows[i].time = m_Rows[i].entry.Time.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
        }
        RefreshLabels();
    }

    /// <summary>Puts the selected entry (its time, level, message and stack trace) on the clipboard; says so, or that
    /// nothing is selected, in <see cref="Status"/>. Returns whether something was copied.</summary>
    public bool CopySelected()
    {
        if (!m_HasSelection)
        {
            m_Status = "Select an entry to copy it";
            return false;
        }
        PlayerInput.Clipboard.SetText(EntryText(m_Selected, true));
        m_Status = "Copied the entry to the clipboard";
        return true;
    }

    // An entry as the saved log and the clipboard have it: "time [Level] message", then its stack trace.
    private static string EntryText(LogEntry entry, bool withTime)
    {
        StringBuilder text = new();
        if (withTime) text.Append(entry.Time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)).Append(" [").Append(entry.Level).Append("] ");
        text.Append(entry.Message);
        if (!string.IsNullOrEmpty(entry.StackTrace)) text.Append('\n').Append(entry.StackTrace.TrimEnd());
        return text.ToString();
    }

    /// <summary>Writes every kept entry, oldest first, with its stack trace, to a new file in the data folder and
    /// returns its path; null when it could not be written (<see cref="Status"/> says why).</summary>
    public string? SaveToFile()
    {
        LogEntry[] entries = Log.Memory.Snapshot();
        string name = SAVED_FILE_PREFIX + DeviceClock.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".txt";
        string path = Path.Combine(App.DataFolder, name);
        StringBuilder text = new();
        foreach (LogEntry entry in entries)
        {
            text.Append(entry.Time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)).Append(" [").Append(entry.Level).Append("] ").Append(entry.Message).Append('\n');
            if (!string.IsNullOrEmpty(entry.StackTrace)) text.Append(entry.StackTrace.TrimEnd()).Append('\n');
        }
        try
        {
            DurableFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(text.ToString()));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            m_Status = "Could not save the log: " + ex.Message;
            Log.Error($"the log could not be saved to {path}: {ex.Message}");
            return null;
        }
        m_Status = "Log saved to " + path;
        Log.Info($"{entries.Length} log entries saved to {path}");
        return path;
    }

    private Row TakeRow()
    {
        if (m_SpareRows.Count == 0) return new Row();
        Row row = m_SpareRows[^1];
        m_SpareRows.RemoveAt(m_SpareRows.Count - 1);
        return row;
    }

    private static string RowText(Row row)
    {
        string message = row.entry.Message;
        int end = message.IndexOf('\n');
        string line = end >= 0 ? message[..end] : message;
        return row.count > 1 ? "(" + row.count.ToString(CultureInfo.InvariantCulture) + ") " + line : line;
    }

    private static int Index(LogLevel level) => Math.Clamp((int)level, 0, LEVEL_COUNT - 1);
}
