/*
 * Registers objects with the panel and checks the entries built from their public fields: which
 * fields get one, what each shows, and how a press writes back to the object. A bool entry flips
 * its field at once, while a number entry parses the text in its edit field and writes only if
 * that succeeds. A toggle entry hides and restores the whole group. Reflect opens a panel over a
 * known Game, and SetText replaces the text of an edit field.
 */
using System.Linq;
using Vexo.Engine.Input;
using Vexo.Engine.Logging;
using _VexoModules;
using Xunit;

namespace Vexo.Tests.Devtools;

/// <summary>Entries made from an object's public fields, pressed and typed into through the panel.</summary>
public sealed class CheatReflectionTests
{
    /// <summary>
    /// The toggle comes first, then the fields as declared. Bool labels carry the value; number
    /// labels do not, as their value sits in an edit field.
    /// </summary>
    private static readonly string[] s_GameLabels = ["Toggle Game Params", "Game/isDebugReset: False", "Game/emptyData", "Game/timeDelayFullAds", "Game/isCanDrag: True"];

    /// <summary>
    /// Just total and ratio get entries: the constant, the read-only field, the short and the
    /// string are left out, and being static does not exclude a field.
    /// </summary>
    private sealed class Widths
    {
        public const int LIMIT = 3;
        public static long total = 5;
        public readonly int fixedValue = 1;
        public short small = 2;
        public double ratio = 0.25;
        public string name = "n";
    }

    /// <summary>
    /// Sets the Game values before registering, since the labels and edit texts are taken then. The
    /// caller must dispose the harness.
    /// </summary>
    private static (PanelHarness h, Game game) Reflect()
    {
        PanelHarness h = new();
        Game game = new() { isCanDrag = true, timeDelayFullAds = 30f };
        h.panel.AddCheatCodeFromObject("Game", game);
        h.Open();
        return (h, game);
    }

    private static string[] GameLabels(PanelHarness h) => h.Labels.Where(l => l.Contains("Game", System.StringComparison.Ordinal)).ToArray();

    [Fact]
    public void FromObject_Game_GivesTheSupportedFieldsInDeclarationOrder()
    {
        var (h, _) = Reflect();
        using (h)
        {
            Assert.Equal(s_GameLabels, GameLabels(h));
            Assert.Equal("30", CheatCode.TextOf(h.panel.GetCheatCodeParam("Game/timeDelayFullAds")!.inputParams[0].value));
        }
    }

    [Fact]
    public void FromObject_OtherTypes_StaticsIncludedConstantsAndReadOnlyLeftOut()
    {
        using PanelHarness h = new();
        h.panel.AddCheatCodeFromObject("W", new Widths());
        Assert.Equal(["Toggle W Params", "W/total", "W/ratio"], h.Labels.Where(l => l.StartsWith("W", System.StringComparison.Ordinal) || l.StartsWith("Toggle W", System.StringComparison.Ordinal)));
    }

    [Fact]
    public void BoolEntry_Pressed_StoresTheNegationAndRelabels()
    {
        var (h, game) = Reflect();
        using (h)
        {
            h.Click("Game/isCanDrag: True");
            Assert.False(game.isCanDrag);
            Assert.NotNull(h.panel.GetCheatCodeParam("Game/isCanDrag: False"));
            h.host.Step();
            h.Click("Game/isCanDrag: False");
            Assert.True(game.isCanDrag);
        }
    }

    [Fact]
    public void NumberEntries_TypedFraction_SetsTheFloatAndIsAParseFailureForTheInt()
    {
        var (h, game) = Reflect();
        using (h)
        {
            // Set after registration, so the edit field still shows 0. The 4 would reveal a failed
            // parse that wrote 0 or a truncated 12.
            game.emptyData = 4;
            SetText(h, "30", "12.5");
            h.Click("Game/timeDelayFullAds");
            Assert.Equal(12.5f, game.timeDelayFullAds);

            SetText(h, "0", "12.5");
            h.Click("Game/emptyData");
            Assert.Equal(4, game.emptyData);
            Assert.True(h.log.Has(LogLevel.Error, "Game/emptyData: '12.5' is not a 32-bit integer"));
            Assert.Equal(ShowCheatCodeState.ShowCheatCode, h.panel.showCheatCodeState);

            // 12.5 has been typed into both number fields, so the click must land on emptyData's,
            // the earlier in the list. The new number is above 2147483647 and must leave the 4 in
            // place.
            SetText(h, "12.5", "99999999999");
            h.Click("Game/emptyData");
            Assert.Equal(4, game.emptyData);
            SetText(h, "99999999999", "-17");
            h.Click("Game/emptyData");
            Assert.Equal(-17, game.emptyData);
        }
    }

    /// <summary>
    /// The int cases sit at the limits: 2147483648 is one too many, -2147483648 just fits. .NET
    /// parsing can return infinity for 1e39 as a float, and NaN for NaN, without failing, so
    /// TryParseAs must refuse such results itself.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), "2147483648", false)]
    [InlineData(typeof(int), "-2147483648", true)]
    [InlineData(typeof(long), "9223372036854775807", true)]
    [InlineData(typeof(long), "1.5", false)]
    [InlineData(typeof(float), "1e39", false)]
    [InlineData(typeof(float), "-0.75", true)]
    [InlineData(typeof(double), "1e300", true)]
    [InlineData(typeof(double), "NaN", false)]
    [InlineData(typeof(double), "abc", false)]
    public void Parse_OutOfRangeOrNotANumber_Fails(System.Type type, string text, bool parses) =>
        Assert.Equal(parses, CheatCode.TryParseAs(type, text, out _));

    [Fact]
    public void ToggleButton_HidesTheFieldsThenShowsThemAtTheEnd()
    {
        var (h, _) = Reflect();
        using (h)
        {
            // Added by hand, but its Game/ prefix puts it in the group: hiding stores the four
            // fields and this one, which gives the count of 5.
            h.panel.AddCheatCodeButton("Game/other", null);
            h.panel.AddCheatCodeButton("Later", null);
            h.host.Step();
            h.Click("Toggle Game Params");
            Assert.Equal(["Toggle Game Params: False"], GameLabels(h));
            Assert.Equal(5, h.panel.dictionaryCheatCodeFromObject["Game"].Count);
            h.host.Step();
            Assert.False(h.IsDrawn("Game/emptyData"));

            h.host.Step();
            h.Click("Toggle Game Params: False");
            Assert.Equal(["Toggle Game Params: True", .. s_GameLabels[1..], "Game/other"], GameLabels(h));
            // Later was registered after Game/other, so finding Game/other last shows that
            // restored entries are appended, not put back in their old places.
            Assert.Equal("Game/other", h.Labels[^1]);
            Assert.Empty(h.panel.dictionaryCheatCodeFromObject["Game"]);

            // A relabelled toggle is not replaced by registering again.
            h.panel.AddCheatCodeFromObject("Game", new Game());
            Assert.Equal(2, h.Labels.Count(l => l.StartsWith("Toggle Game Params", System.StringComparison.Ordinal)));
        }
    }

    /// <summary>Clicks the edit field showing <paramref name="shown"/>, clears it and types <paramref name="typed"/>.</summary>
    private static void SetText(PanelHarness h, string shown, string typed)
    {
        h.host.Step();
        h.Click(shown);
        // One Backspace for each shown character, with a frame after it: 30 takes two. The shown
        // text must be the field's whole content, or a remainder would mix with the new text.
        for (int i = 0; i < shown.Length; i++)
        {
            h.host.Input.TapKey(Key.Backspace);
            h.host.Step();
        }
        h.Type(typed);
    }
}
