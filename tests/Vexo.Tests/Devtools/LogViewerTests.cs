/*
 * Drives the log viewer of a headless cheat panel through taps and typing, then checks its rows,
 * drawn texts and saved file. Viewer() builds the shared starting point: six known entries in the
 * log ring with the viewer already shown and drawn. Tests act on the harness, step a frame so that
 * the viewer rebuilds, and read Rows or the draw commands. The log ring is static state, so the
 * helper clears it before filling it.
 */
using System.IO;
using System.Linq;
using Vexo.Engine.Logging;
using _VexoModules;
using Xunit;

namespace Vexo.Tests.Devtools;

/// <summary>The in-game log viewer over the engine's log ring, driven through its own buttons and field.</summary>
public sealed class LogViewerTests
{
    /// <summary>
    /// The caller owns the returned harness and must dispose it, since it holds the running host.
    /// </summary>
    private static PanelHarness Viewer(out LogViewer viewer)
    {
        PanelHarness h = new();
        viewer = h.panel.Viewer!;
        // Clearing comes after the harness has started its scene, so lines logged during start-up
        // don't count among the six entries.
        Log.Memory.Clear();
        Log.Info("loaded level 3");
        Log.Warning("slow frame");
        Log.Info("tick");
        Log.Info("tick");
        Log.Error("save failed");
        Log.Info("tick");
        viewer.Show();
        // One frame must run after Show before the rows and button texts can be looked up.
        h.host.Step();
        return h;
    }

    private static string[] Rows(LogViewer viewer) => viewer.Rows.Select(r => r.text).ToArray();

    [Fact]
    public void Viewer_Opened_ListsEveryEntryInItsLevelsColour()
    {
        using PanelHarness h = Viewer(out LogViewer viewer);
        // Both runs of "tick" stay separate here, because the viewer starts out expanded.
        Assert.Equal(["loaded level 3", "slow frame", "tick", "tick", "save failed", "tick"], Rows(viewer));
        Assert.NotEqual(h.Text("slow frame").Colour, h.Text("loaded level 3").Colour);
        Assert.NotEqual(h.Text("save failed").Colour, h.Text("slow frame").Colour);
        Assert.True(h.IsDrawn("Info 4") && h.IsDrawn("Warn 1") && h.IsDrawn("Err 1"));
    }

    [Fact]
    public void Viewer_SearchTyped_KeepsMatchingLinesIgnoringCase()
    {
        using PanelHarness h = Viewer(out LogViewer viewer);
        // The tap lands 60 units right of the "Search" label, inside the field beside it, to give
        // that field the focus before typing.
        h.ClickGui(h.Text("Search").Rect.XMax + 60f, h.Text("Search").Rect.Center.Y);
        h.Type("TICK");
        h.host.Step();
        Assert.Equal(["tick", "tick", "tick"], Rows(viewer));
        Assert.False(h.IsDrawn("slow frame"));
    }

    [Fact]
    public void Viewer_LevelButton_HidesAndShowsThatLevel()
    {
        using PanelHarness h = Viewer(out LogViewer viewer);
        // The caption carries the entry count: one "loaded level 3" and three "tick" make 4.
        h.Click("Info 4");
        Assert.False(viewer.IsLevelShown(LogLevel.Info));
        h.host.Step();
        Assert.Equal(["slow frame", "save failed"], Rows(viewer));
        // The caption still reads "Info 4" while the level is hidden, so the count comes from the
        // log and not from the visible rows.
        h.Click("Info 4");
        h.host.Step();
        Assert.Equal(6, viewer.Rows.Count);
    }

    [Fact]
    public void Viewer_Collapse_MergesEqualLinesWithACount()
    {
        using PanelHarness h = Viewer(out LogViewer viewer);
        h.Click("Collapse");
        h.host.Step();
        // Equal lines merge even when others lie between them: the ticks at places 3, 4 and 6
        // become one row at the place of the first.
        Assert.Equal(["loaded level 3", "slow frame", "(3) tick", "save failed"], Rows(viewer));
        Assert.True(h.IsDrawn("(3) tick"));
        h.Click("Expand");
        h.host.Step();
        Assert.Equal(6, viewer.Rows.Count);
    }

    [Fact]
    public void Viewer_SelectedEntry_ShowsItsStackTrace()
    {
        using PanelHarness h = Viewer(out LogViewer viewer);
        h.Click("save failed");
        h.host.Step();
        Assert.Equal("save failed", viewer.Selected!.Value.Message);
        // The trace is recognised by this class's name, which appears in it because the entry was
        // logged from Viewer().
        Assert.Contains(h.Texts, t => t.Text!.StartsWith("save failed\n", System.StringComparison.Ordinal) && t.Text.Contains(nameof(LogViewerTests), System.StringComparison.Ordinal));
    }

    [Fact]
    public void Viewer_Save_WritesTheWholeLogIntoTheDataFolderAndSaysWhere()
    {
        using PanelHarness h = Viewer(out LogViewer viewer);
        // Collapsing first proves that the view doesn't shape the file: it must still hold three
        // separate tick lines.
        h.Click("Collapse");
        h.Click("Save");
        h.host.Step();
        // Single() also fails if one tap on Save wrote two files.
        string file = Directory.GetFiles(h.host.DataFolder, LogViewer.SAVED_FILE_PREFIX + "*.txt").Single();
        Assert.StartsWith("Log saved to " + file, viewer.Status);
        Assert.True(h.IsDrawn(viewer.Status));
        string[] lines = File.ReadAllLines(file);
        Assert.Equal(3, lines.Count(l => l.EndsWith("[Info] tick", System.StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.EndsWith("[Error] save failed", System.StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains(nameof(LogViewerTests), System.StringComparison.Ordinal));
    }

    [Fact]
    public void Viewer_SaveIntoAMissingFolder_SaysItFailed()
    {
        using PanelHarness h = Viewer(out LogViewer viewer);
        // With the folder gone the write fails; SaveToFile must turn that into null and a status
        // text, not an exception.
        Directory.Delete(h.host.DataFolder, true);
        Assert.Null(viewer.SaveToFile());
        Assert.StartsWith("Could not save the log", viewer.Status);
    }
}
