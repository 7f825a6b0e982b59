/*
 * Checks where a text is cut into lines for a given width. A fixed glyph width stands in for a
 * font, so at size 20 each character takes 10 and the limits can be worked out by hand.
 */
using System.Collections.Generic;
using System.Linq;
using Vexo.Engine.Raylib.Ui;
using Xunit;

namespace Vexo.Engine.Tests.Ui;

public sealed class TextLinesTests
{
    /// <summary>Every character is half the font size wide, as the headless rule.</summary>
    private sealed class HalfEm : IGlyphAdvances
    {
        public float Advance(int codepoint, float fontSize) => fontSize * 0.5f;
    }

    /// <summary>
    /// At width 75, "one two" takes 70 and fits, while " three" would not. A word with no space in
    /// it is cut by character: width 30 holds three.
    /// </summary>
    [Theory]
    [InlineData("hello world", 1000f, true, "hello world")]
    [InlineData("hello world", 60f, true, "hello|world")]
    [InlineData("hello world", 60f, false, "hello world")]
    [InlineData("one two three", 75f, true, "one two|three")]
    [InlineData("abcdefgh", 30f, true, "abc|def|gh")]
    [InlineData("a b\nc", 1000f, true, "a b|c")]
    [InlineData("", 100f, true, "")]
    public void Break_WrapsAtSpacesThenCharacters_AndAtLineFeeds(string text, float width, bool wrap, string expected)
    {
        List<TextLine> lines = new();
        TextLines.Break(text, 20f, width, wrap, new HalfEm(), lines);
        Assert.Equal(expected, string.Join("|", lines.Select(l => text[l.Start..l.End])));
        // The space or line feed at a break belongs to neither line, so each width is just the
        // kept characters times 10.
        Assert.All(lines, l => Assert.Equal((l.End - l.Start) * 10f, l.Width));
    }
}
