/*
 * Checks the cheat panel's list of entries in a headless run. Each test builds its own
 * PanelHarness, registers entries through the panel's Add methods and reads them back as labels in
 * registration order or as single entries looked up by label. The search test goes further: it
 * opens the panel with corner taps, types into the search field and reads the texts drawn in the
 * next frame. Disposing the harness ends the run, so nothing registered in one test is meant to
 * reach another.
 */
using System.Collections.Generic;
using System.Linq;
using _VexoModules;
using Xunit;

namespace Vexo.Tests.Devtools;

/// <summary>Entries are identified by their exact label; the search field filters what is drawn.</summary>
public sealed class CheatRegistrationTests
{
    /// <summary>
    /// The order matters, because the comparison is by sequence. The search rows and their count of
    /// six are built on these same five labels, so a change here needs one there too.
    /// </summary>
    private static readonly string[] s_Own = ["Show Reporter", "Show FPS", "Toggle Debug Log", "Time Scale", "Applovin Verbose Log: 0"];

    [Fact]
    public void Panel_AtCreation_RegistersItsFiveEntriesInOrder()
    {
        using PanelHarness h = new();
        Assert.Equal(s_Own, h.Labels);
        Assert.Equal(CheatCodeType.ButtonWithInputText, h.panel.GetCheatCodeParam("Time Scale")!.type);
        Assert.Equal("2", CheatCode.TextOf(h.panel.GetCheatCodeParam("Time Scale")!.inputParams[0].value));
    }

    [Fact]
    public void Register_ExactLabelAgain_ReplacesAndMovesToTheEnd()
    {
        using PanelHarness h = new();
        CheatCode.CheatCodeParam first = h.panel.GetCheatCodeParam("Show FPS")!;
        int presses = 0;
        h.panel.AddCheatCodeButton("Show FPS", _ => presses++);
        // Replacing is a removal followed by an append: "Show FPS" was second of five and is now
        // fifth.
        Assert.Equal(["Show Reporter", "Toggle Debug Log", "Time Scale", "Applovin Verbose Log: 0", "Show FPS"], h.Labels);
        Assert.NotSame(first, h.panel.GetCheatCodeParam("Show FPS"));

        // Case and a relabelled entry are other labels.
        h.panel.AddCheatCodeButton("show fps", null);
        Assert.Equal(2, h.Labels.Count(l => l.Equals("show fps", System.StringComparison.OrdinalIgnoreCase)));
        // The label is the key, so a relabelled entry no longer answers to "Show FPS", and the
        // next registration adds a second entry instead of replacing it.
        h.panel.GetCheatCodeParam("Show FPS")!.buttonText = "Hide FPS";
        h.panel.AddCheatCodeButton("Show FPS", null);
        Assert.Contains("Hide FPS", h.Labels);
        Assert.Contains("Show FPS", h.Labels);

        h.panel.RemoveCheatCodeButtonByName("Show FPS");
        Assert.Null(h.panel.GetCheatCodeParam("Show FPS"));
    }

    [Fact]
    public void Register_InputsAndOptions_SharesTheRecordsButCopiesTheArray()
    {
        using PanelHarness h = new();
        InputParam[] inputs = [new InputParam("a", 1), new InputParam("b", 2)];
        h.panel.AddCheatCodeButtonWithInput("Pair", null, inputs);
        CheatCode.CheatCodeParam entry = h.panel.GetCheatCodeParam("Pair")!;
        Assert.NotSame(inputs, entry.inputParams);
        Assert.Same(inputs[1], entry.inputParams[1]);

        List<string> options = ["x", "y"];
        h.panel.AddCheatCodeButtonWithDropdown("Pick", null, options, 1);
        DropdownParam dropdown = h.panel.GetCheatCodeParam("Pick")!.dropdownParam!;
        Assert.Same(options, dropdown.options);
        Assert.Equal("y", dropdown.selected);
        // Index 5 lies outside the two options, and the selection then reads as empty text instead
        // of throwing.
        dropdown.value = 5;
        Assert.Equal("", dropdown.selected);
    }

    [Theory]
    [InlineData("", new[] { "Show Reporter", "Show FPS", "Hide FPS", "Toggle Debug Log", "Time Scale", "Applovin Verbose Log: 0" })]
    [InlineData("fps", new[] { "Show FPS", "Hide FPS" })]
    [InlineData("LOG", new[] { "Toggle Debug Log", "Applovin Verbose Log: 0" })]
    [InlineData("nothing like it", new string[0])]
    public void Search_TypedText_FiltersTheRowsIgnoringCase(string search, string[] shown)
    {
        using PanelHarness h = new();
        h.panel.AddCheatCodeButton("Hide FPS", null);
        // This replaces the panel's own entry, so the total is 5 + 1 = 6.
        h.panel.AddCheatCodeButton("Show FPS", null);
        h.Open();
        if (search.Length > 0)
        {
            // The click gives the search field the focus; without it the typed text would not
            // reach the field.
            h.ClickGui(h.W - CheatCode.Px(170f), CheatCode.Px(20f) + CheatCode.ButtonHeight / 2f);
            h.Type(search);
        }
        h.host.Step();
        // Drops the texts that are not entry labels, among them the typed search itself and the
        // "2" in the Time Scale input.
        string[] drawn = h.Texts.Select(t => t.Text!).Where(t => t != "Close" && t != "Search" && t != search && t != "2").ToArray();
        Assert.Equal(shown.OrderBy(s => s), drawn.OrderBy(s => s));
        // The filter touches only the drawing; the hidden entries stay registered.
        Assert.Equal(6, h.panel.Entries.Count);
    }
}
