/*
 * Checks the CSV parser against a slower reference built from the parser's own regular
 * expressions, and then against rows written out by hand. ByExpressions cleans the text, splits it
 * into lines and cells and decodes each cell; the parser has to give the same rows for the listed
 * texts and for 300 generated ones. The remaining tests fix single rules, such as quoted cells,
 * row width and the decoding of marks, with literal results that do not depend on the reference.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Text;
using System.Text.RegularExpressions;
using _VexoModules;
using Xunit;

namespace Vexo.Tests.Devtools;

public sealed class SheetCsvParseTests
{
    // The rules as written with the two expressions: the parser must give exactly these rows.
    private static List<List<string>> ByExpressions(string text, bool skipFirstLine)
    {
        // Cleaning has to come first: it turns commas and line feeds inside quotes into the marks
        // <c> and <br>, which the splits then leave alone.
        string[] lines = Regex.Split(GoogleSheetToCSV.CleanReturnInCsvTexts(text), GoogleSheetToCSV.LINE_SPLIT_RE);
        // The first line sets the width even when it is itself skipped from the result.
        int headingCount = Regex.Split(lines[0], GoogleSheetToCSV.SPLIT_RE).Length;
        // Longer rows are cut to the heading count, shorter ones are not padded. Decoding comes
        // last, because a restored comma would otherwise split its cell.
        return lines.Skip(skipFirstLine ? 1 : 0)
            .Select(line => Regex.Split(line, GoogleSheetToCSV.SPLIT_RE).Take(headingCount).Select(GoogleSheetToCSV.DecodeSpecialCharsFromCSV).ToList())
            .ToList();
    }

    /// <summary>
    /// Between them the texts cover quoted commas and breaks, doubled quotes, mixed line ends, rows
    /// that are too long or too short, an unclosed quote and empty input.
    /// </summary>
    public static TheoryData<string> Texts() => new()
    {
        "a,b,c\n1,2,3",
        "name,text\nx,\"one, two\"\ny,\"line\nbreak\"",
        "a,b\n\"say \"\"hi\"\"\",2",
        "a,b\r\n1,2\n\r3,4\r5,6\n7,8\r\n",
        "a,b\n1,2,3,4\n\n5",
        "a\n\"cr\rinside\"\n\"unclosed, still\nquoted",
        "a,b\n\\back\\slash,<br> and <c>\n\"\",\"\"\"\"",
        "",
        "\n\n",
        "h1,h2,h3\n,,\n \" , \" ,x",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void ParseCSV_AnyText_GivesTheRowsOfTheSplitExpressions(string text)
    {
        Assert.Equal(ByExpressions(text, false), GoogleSheetToCSV.ParseCSV(text, false));
        Assert.Equal(ByExpressions(text, true), GoogleSheetToCSV.ParseCSV(text, true));
    }

    [Fact]
    public void ParseCSV_GeneratedSheets_GiveTheRowsOfTheSplitExpressions()
    {
        // The fixed seed repeats the same sheets on each run, so a failing one can be reproduced.
        Random random = new(1234);
        // The quote stands twice among the twelve characters, so it is drawn twice as often as any
        // other.
        const string ALPHABET = "ab ,\"\"\n\r\\<>c";
        for (int round = 0; round < 300; round++)
        {
            StringBuilder text = new();
            // The upper bound is exclusive, so lengths run from 0 to 59 and empty sheets can
            // occur.
            int length = random.Next(0, 60);
            for (int i = 0; i < length; i++) text.Append(ALPHABET[random.Next(ALPHABET.Length)]);
            string sheet = text.ToString();
            Assert.Equal(ByExpressions(sheet, false), GoogleSheetToCSV.ParseCSV(sheet, false));
        }
    }

    [Fact]
    public void ParseCSV_QuotedCommaAndLineFeed_StayInOneCell()
    {
        List<List<string>> rows = GoogleSheetToCSV.ParseCSV("key,text\nintro,\"Hello, player\nwelcome\"\n", false);
        Assert.Equal(["intro", "Hello, player\nwelcome"], rows[1]);
        // The line feed at the end opens one more row, which holds a single empty cell.
        Assert.Equal([""], rows[2]);
    }

    [Fact]
    public void ParseCSV_DoubledQuotesInsideCell_BecomeApostrophe()
    {
        List<List<string>> rows = GoogleSheetToCSV.ParseCSV("text\n\"It\"\"s fine\"", true);
        Assert.Equal("It's fine", Assert.Single(Assert.Single(rows)));
    }

    [Fact]
    public void ParseCSV_RowLongerThanHeadings_IsCutToHeadingCount()
    {
        List<List<string>> rows = GoogleSheetToCSV.ParseCSV("a,b\n1,2,3\n4", true);
        Assert.Equal(["1", "2"], rows[0]);
        Assert.Equal(["4"], rows[1]);
    }

    /// <summary>
    /// The order of steps shows in "&lt;b\r&gt;", written with a real backslash: removing it gives
    /// "&lt;br&gt;", which is then decoded to a line feed.
    /// </summary>
    [Theory]
    [InlineData("\"quoted\"", "quoted")]
    [InlineData("a\\b\\", "ab")]
    [InlineData("one<br>two<c>three", "one\ntwo,three")]
    [InlineData("<b\\r>", "\n")]
    [InlineData("", "")]
    public void DecodeSpecialCharsFromCSV_StripsQuotesAndBackslashesThenDecodesMarks(string cell, string expected) =>
        Assert.Equal(expected, GoogleSheetToCSV.DecodeSpecialCharsFromCSV(cell));

    [Fact]
    public void CleanReturnInCsvTexts_LeavesNoDoubleQuote()
    {
        string cleaned = GoogleSheetToCSV.CleanReturnInCsvTexts("a,\"b,\nc\",\"\"\"d\"");
        Assert.DoesNotContain('"', cleaned);
        // Inside the quotes the comma became <c> and the line feed <br>, the doubled quote became
        // an apostrophe, and the enclosing quotes are gone.
        Assert.Equal("a,b<c><br>c,'d", cleaned);
    }
}
