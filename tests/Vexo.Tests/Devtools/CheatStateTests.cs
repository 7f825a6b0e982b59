/*
 * Pins down which events a state assignment raises, in which order, and what it does to the UI
 * input router. A test subscribes a journal to the panel's three events, assigns states directly
 * or through taps and clicks, and compares the journal with the expected lines. Leaving Hide adds
 * an open event and disables the router, entering Hide adds a close event and enables it, and a
 * move between the two visible states raises the change alone.
 */
using System.Collections.Generic;
using _VexoModules;
using Xunit;

namespace Vexo.Tests.Devtools;

/// <summary>The three events of a state assignment and the UI input router they switch.</summary>
public sealed class CheatStateTests
{
    /// <summary>
    /// The change line reads the state inside the handler, so it also proves that the new state is
    /// stored before the event is raised. Subscribe after any setup whose events should not be
    /// counted.
    /// </summary>
    private static List<string> Journal(CheatCode panel)
    {
        List<string> journal = new();
        panel.onCheatCodeStateChange += () => journal.Add("change " + panel.showCheatCodeState);
        panel.onCheatCodeOpen += () => journal.Add("open");
        panel.onCheatCodeClose += () => journal.Add("close");
        return journal;
    }

    [Fact]
    public void SetState_HideWhileHidden_RaisesChangeAndCloseAgainAndEnablesTheRouter()
    {
        using PanelHarness h = new();
        List<string> journal = Journal(h.panel);
        // Switched off by hand, so that finding it on afterwards proves that Hide turned it on
        // even though the panel was already hidden.
        h.router.Enabled = false;
        h.panel.SetCheatCodeState(ShowCheatCodeState.Hide);
        Assert.Equal(["change Hide", "close"], journal);
        Assert.True(h.router.Enabled);
        Assert.False(h.panel.haveOpenedCheatCode);
    }

    [Fact]
    public void SetState_PromptToPanel_RaisesOnlyTheChange()
    {
        using PanelHarness h = new();
        List<string> journal = Journal(h.panel);
        h.panel.SetCheatCodeState(ShowCheatCodeState.ShowPasswordInput);
        Assert.Equal(["change ShowPasswordInput", "open"], journal);
        Assert.False(h.router.Enabled);
        Assert.True(h.panel.haveOpenedCheatCode);

        journal.Clear();
        h.panel.SetCheatCodeState(ShowCheatCodeState.ShowCheatCode);
        Assert.Equal(["change ShowCheatCode"], journal);
        // Assigning the current state is not skipped: the change event is raised a second time.
        h.panel.SetCheatCodeState(ShowCheatCodeState.ShowCheatCode);
        Assert.Equal(["change ShowCheatCode", "change ShowCheatCode"], journal);

        journal.Clear();
        h.panel.SetCheatCodeState(ShowCheatCodeState.Hide);
        Assert.Equal(["change Hide", "close"], journal);
        Assert.True(h.router.Enabled);
    }

    [Fact]
    public void SetState_ThreeMoreTapsInTheOpenPanel_RaiseOnlyTheChange()
    {
        using PanelHarness h = new();
        h.Open();
        // Subscribed after Open, so the journal holds only what the three further taps raise.
        List<string> journal = Journal(h.panel);
        h.CornerTaps(3);
        Assert.Equal(["change ShowCheatCode"], journal);
    }

    [Fact]
    public void Close_InTheOpenPanel_Hides()
    {
        using PanelHarness h = new();
        h.Open();
        h.Click("Close");
        Assert.Equal(ShowCheatCodeState.Hide, h.panel.showCheatCodeState);
        // The draw commands belong to the last frame, so one more frame has to run before the list
        // can be empty.
        h.host.Step();
        Assert.Empty(h.Commands);
    }
}
