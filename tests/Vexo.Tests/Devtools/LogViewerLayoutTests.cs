/*
 * Fills the log with numbered lines, shows the viewer at a given window size and reads the layout
 * back from the frame's draw commands. Viewer prepares that state, RowTexts picks out the rows,
 * and ListArea and InView derive the list's area and the fully visible rows from clip rectangles.
 * On these rest the checks of spacing and scrolling; the remaining tests cover the time column and
 * copying an entry.
 */
using System.Linq;
using _VexoModules;
using Vexo.Engine.Input;
using Vexo.Engine.Logging;
using Vexo.Engine.Maths;
using Vexo.Engine.Ui;
using Xunit;

namespace Vexo.Tests.Devtools;

/// <summary>The log viewer laid out from the window's size, and what a tester reads and copies in it.</summary>
public sealed class LogViewerLayoutTests
{
    /// <summary>
    /// Log.Memory is shared, so it is cleared first; earlier entries would spoil counts such as
    /// Info 60. The caller disposes the harness.
    /// </summary>
    private static PanelHarness Viewer(int width, int height, int lines, out LogViewer viewer)
    {
        PanelHarness h = new(width, height);
        viewer = h.panel.Viewer!;
        Log.Memory.Clear();
        for (int i = 0; i < lines; i++) Log.Info($"line {i:00}");
        viewer.Show();
        h.host.Step();
        return h;
    }

    /// <summary>
    /// Selecting a row draws its text again in the trace, which this prefix also matches, so take
    /// the rows before clicking one.
    /// </summary>
    private static DrawCommand[] RowTexts(PanelHarness h) => h.Texts.Where(t => t.Text!.StartsWith("line ", System.StringComparison.Ordinal)).ToArray();

    // Each row's text is clipped to its row and to the list: the rows' clips make up the list's visible area, and a
    // row in full view is one whose clip is a whole row tall.
    private static RectF ListArea(DrawCommand[] rows)
    {
        float top = rows.Min(r => r.Clip.y);
        float bottom = rows.Max(r => r.Clip.YMax);
        float left = rows.Min(r => r.Clip.x);
        return new RectF(left, top, rows.Max(r => r.Clip.XMax) - left, bottom - top);
    }

    private static DrawCommand[] InView(DrawCommand[] rows)
    {
        // The tallest clip stands for a whole row, with half a pixel of tolerance: if it is 40, a
        // clip of 39.6 counts and one of 25 does not.
        float full = rows.Max(r => r.Clip.height);
        return rows.Where(r => r.Clip.height >= full - 0.5f).ToArray();
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.x < b.XMax && b.x < a.XMax && a.y < b.YMax && b.y < a.YMax;

    // A landscape window used to show one row (its list was 94 pixels tall at 1280 x 720).
    [Theory]
    [InlineData(1280, 720, 15)]
    [InlineData(1920, 1080, 15)]
    [InlineData(800, 600, 15)]
    [InlineData(2560, 1080, 15)]
    [InlineData(540, 960, 15)]
    [InlineData(720, 1280, 15)]
    [InlineData(1080, 1920, 15)]
    [InlineData(320, 240, 10)]
    public void Viewer_AtAnySize_ShowsManyRows_WithTheHeaderAndTheTraceOffTheList(int width, int height, int leastRows)
    {
        using PanelHarness h = Viewer(width, height, 60, out _);
        DrawCommand[] rows = RowTexts(h);
        RectF list = ListArea(rows);
        Assert.True(list.YMax <= height && list.XMax <= width);
        int visible = InView(rows).Length;
        Assert.True(visible >= leastRows, $"{visible} rows in view at {width} x {height}");
        foreach (string header in new[] { "Close", "Collapse", "Clear", "Save", "Copy", "Info 60", "Warn 0", "Err 0", "Exc 0", "Search" })
        {
            RectF r = h.Text(header).Rect;
            Assert.True(r.YMax <= list.y && r.x >= 0f && r.XMax <= width, $"'{header}' at {r} against the list at {list} ({width} x {height})");
        }

        DrawCommand last = InView(rows).Last();
        h.ClickGui(last.Rect.Center);
        h.host.Step();
        // The selected text is drawn in its row and in the trace; the differing clip picks out the
        // trace, and Single fails unless there is exactly one.
        DrawCommand trace = h.Texts.Single(t => t.Text == last.Text && t.Clip != last.Clip);
        Assert.False(Overlaps(trace.Clip, list), $"the trace at {trace.Clip} over the list at {list}");
    }

    [Fact]
    public void Viewer_AtTheEnd_FollowsNewEntries_ScrolledUp_StaysPut()
    {
        using PanelHarness h = Viewer(540, 960, 60, out _);
        RectF list = ListArea(RowTexts(h));
        Assert.Equal("line 59", InView(RowTexts(h)).Last().Text);

        Log.Info("line 60");
        h.host.Step();
        Assert.Equal("line 60", InView(RowTexts(h)).Last().Text);

        // Pointer input counts y from the bottom and draw commands from the top, hence the
        // subtraction: 600 down in a window of 960 becomes 360. The pointer is put over the list
        // so that the scroll goes there.
        h.host.Input.Move(new System.Numerics.Vector2(list.Center.X, h.H - list.Center.Y));
        h.host.Step();
        h.host.Input.Scroll(5f);
        h.host.Step();
        Log.Info("line 61");
        h.host.Step();
        h.host.Step();
        DrawCommand[] shown = InView(RowTexts(h));
        Assert.DoesNotContain(shown, r => r.Text == "line 61");
        Assert.NotEqual("line 60", shown.Last().Text);
    }

    [Fact]
    public void Viewer_EveryRowShowsItsTime()
    {
        using PanelHarness h = Viewer(540, 960, 5, out LogViewer viewer);
        string time = viewer.Rows[0].entry.Time.ToString("HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        DrawCommand[] rows = RowTexts(h);
        Assert.Equal(5, rows.Length);
        // The time must end left of the message and share its vertical centre, which ties it to
        // that row.
        foreach (DrawCommand row in rows) Assert.Contains(h.Texts, t => t.Text == time && t.Rect.XMax <= row.Rect.x && t.Rect.Center.Y == row.Rect.Center.Y);
    }

    [Fact]
    public void Copy_PutsTheSelectedEntryAndItsStackTraceOnTheClipboard()
    {
        using PanelHarness h = Viewer(540, 960, 3, out LogViewer viewer);
        // No row is selected yet, so Copy answers with a hint in Status.
        h.Click("Copy");
        h.host.Step();
        Assert.Equal("Select an entry to copy it", viewer.Status);

        Log.Error("save failed");
        h.host.Step();
        h.Click("save failed");
        h.Click("Copy");
        h.host.Step();
        string copied = PlayerInput.Clipboard.GetText();
        Assert.Contains("[Error] save failed\n", copied);
        // The Log.Error call above is made from this class, so its name in the text shows that the
        // stack trace was copied too.
        Assert.Contains(nameof(LogViewerLayoutTests), copied);
        Assert.True(h.IsDrawn("Copied the entry to the clipboard"));
    }
}
