/*
 * Exercises the link handling of GoogleSheetToCSV on plain strings, with no download involved.
 * GetDocId and GetSheetId split a sheet link into its two ids, and ParseGoogleSheetUrl puts such
 * ids into an export address under spreadsheetBaseAddress, which is why that test alone creates an
 * instance. The query and substring helpers are checked on their own. No state passes between
 * tests.
 */
using System;
using System.Collections.Generic;
using _VexoModules;
using Xunit;

namespace Vexo.Tests.Devtools;

public sealed class SheetLinkTests
{
    private const string BASE = "https://sheets.example/spreadsheets/d/";

    /// <summary>
    /// The two ids report absence differently: a link without a document id gives an empty string,
    /// one without a sheet id gives null.
    /// </summary>
    [Theory]
    [InlineData(BASE + "1AbC_dEf-9/edit#gid=123456", "1AbC_dEf-9", "123456")]
    [InlineData(BASE + "1AbC/edit?usp=sharing#gid=77", "1AbC", "77")]
    [InlineData(BASE + "1AbC/edit?gid=5#gid=5", "1AbC", "5")]
    [InlineData(BASE + "1AbC/edit?gid=9", "1AbC", "9")]
    [InlineData(BASE + "1AbC/edit", "1AbC", null)]
    [InlineData("https://elsewhere.example/no-doc-here", "", null)]
    public void Link_DocIdAndSheetId_AreReadFromPathAndFragmentOrQuery(string link, string docId, string? sheetId)
    {
        Assert.Equal(docId, GoogleSheetToCSV.GetDocId(link));
        Assert.Equal(sheetId, GoogleSheetToCSV.GetSheetId(link));
    }

    /// <summary>
    /// Both &amp; and ; separate items, and empty items vanish. A repeated key collects its values
    /// with commas, so a=1&amp;a=2 becomes 1,2. A bare flag gets an empty value, and ==a==b shrinks
    /// to a=b.
    /// </summary>
    [Theory]
    [InlineData("https://x.example/p", "")]
    [InlineData("https://x.example/p?a=1&b=2;c=3", "a=1|b=2|c=3")]
    [InlineData("https://x.example/p?a=1&a=2&&", "a=1,2")]
    [InlineData("https://x.example/p?flag&k=v=w=z", "flag=|k=v=w=z")]
    [InlineData("https://x.example/p?==a==b", "a=b")]
    public void DecodeQueryParameters_GroupsItemsByKey(string address, string expected)
    {
        Dictionary<string, string> parameters = GoogleSheetToCSV.DecodeQueryParameters(new Uri(address));
        List<string> pairs = new();
        foreach (KeyValuePair<string, string> pair in parameters) pairs.Add($"{pair.Key}={pair.Value}");
        Assert.Equal(expected, string.Join("|", pairs));
    }

    [Fact]
    public void DecodeQueryParameters_NoAddress_IsArgumentError() =>
        Assert.Throws<ArgumentNullException>(() => GoogleSheetToCSV.DecodeQueryParameters(null!));

    /// <summary>
    /// Ids are escaped as path data: a?b&amp;c becomes a%3Fb%26c, so it cannot open a query, and an
    /// already encoded %2F becomes %252F, so the id stays one path segment.
    /// </summary>
    [Theory]
    [InlineData(BASE + "DOC/edit#gid=42", BASE + "DOC/export?format=csv&gid=42")]
    [InlineData(BASE + "DOC/edit", BASE + "DOC/export?format=csv")]
    [InlineData(BASE + "a?b&c/edit#gid=3", BASE + "a%3Fb%26c/export?format=csv&gid=3")]
    [InlineData(BASE + "..%2F..%2Fadmin/edit#gid=0", BASE + "..%252F..%252Fadmin/export?format=csv&gid=0")]
    public void ParseGoogleSheetUrl_ExportAddress_SelectsTheLinkedSheetAndEscapesIds(string link, string expected)
    {
        GoogleSheetToCSV downloader = new() { spreadsheetBaseAddress = BASE };
        Assert.Equal(expected, downloader.ParseGoogleSheetUrl(link));
    }

    /// <summary>
    /// In the first row the text after the marker is middle/part/end, and cutting at its last slash
    /// leaves middle/part. In the third row the only slash stands before the marker, so the result
    /// is empty.
    /// </summary>
    [Theory]
    [InlineData("abc[start]middle/part/end", "[start]", "/", "middle/part")]
    [InlineData("no marker", "[start]", "/", "")]
    [InlineData("a/[start]tail", "[start]", "/", "")]
    public void GetBetweenString_FromAfterFirstStartToLastEnd(string original, string start, string end, string expected) =>
        Assert.Equal(expected, GoogleSheetToCSV.GetBetweenString(original, start, end));
}
