/*
 * Checks that TopLevelField.TryFindInt, a direct scan of UTF-8 JSON bytes for one integer at the
 * top level, agrees with the reader behind AppSettings.PeekMsaaWithReader. The scan has three
 * outcomes: true with a number, true with null when the key is absent, and false when it will not
 * decide. The tests cover plain text, doubtful text, the nesting limit and the settings file at
 * AppSettings.DefaultPath.
 */
using System;
using System.Text;
using Xunit;

namespace Vexo.Tests.Services;

/// <summary>The window's one setting is read without the JSON library when the text is plain: what it decides must be
/// what the library reads, and what it cannot be sure of it must leave to the library.</summary>
public class TopLevelFieldTests
{
    /// <summary>
    /// A nested key does not count, and the last duplicate wins: 0 followed by 4 gives 4.
    /// </summary>
    [Theory]
    [InlineData("{ \"msaa\": 4 }", 4)]
    [InlineData("{\"msaa\":0}", 0)]
    [InlineData("{ \"msaa\": -1, }", -1)]
    [InlineData("{ \"a\": \"x\\\"}\", \"msaa\": 4 }", 4)]
    [InlineData("{ \"msaa\": 0, \"msaa\": 4 }", 4)]
    [InlineData("{ // msaa: 0\n \"msaa\": /* 0 */ 4 // four\n }", 4)]
    [InlineData("{ \"nested\": { \"msaa\": 0, \"list\": [1, {\"msaa\": 4}, [], \"]\"] }, \"msaa\": 4 }", 4)]
    [InlineData("{ \"nested\": { \"msaa\": 4 } }", null)]
    [InlineData("{ }", null)]
    [InlineData("{ \"msaa\": 4 } trailing", 4)]
    [InlineData("{ \"title\": \"\u00e9t\u00e9\", \"msaa\": 0 }", 0)]
    public void PlainText_IsDecided_AsTheLibraryReadsIt(string text, int? expected)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        Assert.True(TopLevelField.TryFindInt(bytes, "msaa"u8, out int? found));
        Assert.Equal(expected, found);
        // The library path returns -1 for an absent key, so a null expectation is compared as -1.
        Assert.Equal(expected ?? -1, ReadWithLibrary(bytes));
    }

    /// <summary>
    /// False means undecided, not absent: 12345678901 exceeds the int maximum of 2147483647, so no
    /// value may be reported.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[4]")]
    [InlineData("{ \"msaa\": 4, ")]
    [InlineData("{ \"\\u006dsaa\": 4 }")]
    [InlineData("{ \"msaa\": \"4\" }")]
    [InlineData("{ \"msaa\": 4.0 }")]
    [InlineData("{ \"msaa\": 4e0 }")]
    [InlineData("{ \"msaa\": 04 }")]
    [InlineData("{ \"msaa\": 12345678901 }")]
    [InlineData("{ \"msaa\": null }")]
    [InlineData("{ \"msaa\": 4 /* open")]
    [InlineData("{ \"a\": \"open }")]
    public void DoubtfulText_IsLeftToTheLibrary(string text)
    {
        Assert.False(TopLevelField.TryFindInt(Encoding.UTF8.GetBytes(text), "msaa"u8, out _));
    }

    [Fact]
    public void DeepNesting_IsLeftToTheLibrary_WhereTheLibraryStops()
    {
        // The outer object adds one level, so 63 arrays make 64 levels and 64 arrays make 65.
        static byte[] Nested(int depth) => Encoding.UTF8.GetBytes("{ \"a\": " + new string('[', depth) + new string(']', depth) + ", \"msaa\": 4 }");
        Assert.True(TopLevelField.TryFindInt(Nested(63), "msaa"u8, out int? found));
        Assert.Equal(4, found);
        Assert.Equal(4, ReadWithLibrary(Nested(63)));
        Assert.False(TopLevelField.TryFindInt(Nested(64), "msaa"u8, out _));
        // At 65 levels the library yields -1 despite the later 4, so a scan answering 4 would
        // disagree.
        Assert.Equal(-1, ReadWithLibrary(Nested(64)));
    }

    [Fact]
    public void ShippedSettings_AreDecidedWithoutTheLibrary()
    {
        byte[] bytes = System.IO.File.ReadAllBytes(AppSettings.DefaultPath);
        // A leading byte order mark takes three bytes and is cut off before the scan. The value is
        // discarded, so an absent key passes too.
        Assert.True(TopLevelField.TryFindInt(bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes[3..] : bytes, "msaa"u8, out _));
    }

    private static int ReadWithLibrary(byte[] bytes) => AppSettings.PeekMsaaWithReader(bytes);
}
