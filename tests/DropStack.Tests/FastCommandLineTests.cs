/*
 * Checks FastCommandLine.TryParse in process, without starting the game. One theory takes argument
 * lists it must accept and compares the resulting RunSettings, option by option, with what
 * GameCommand.Build() parses from the same list. The other takes lists it must decline by
 * returning false, whether or not they are valid for the game.
 */
using System.CommandLine;
using System.IO;
using Xunit;

namespace DropStack.Tests;

/// <summary>The quick reading of the common command lines gives what the full parser gives, and leaves every other
/// command line (help, errors, the rarer options) to the full parser.</summary>
public sealed class FastCommandLineTests
{
    /// <summary>
    /// The bare row passes an empty array, a start with no options; 1024X768 covers the capital X
    /// as separator.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("--frames", "1", "--first-frame-mark", "--data-dir", "some/data")]
    [InlineData("--headless", "--frames", "0", "--editor", "--demo")]
    [InlineData("--mute", "--size", "600x900", "--msaa", "4", "--screenshot", "shot.png", "--frames", "12")]
    [InlineData("--msaa", "0", "--size", "1024X768")]
    public void PlainCommandLine_TakenQuickly_AsTheFullParserReadsIt(params string[] args)
    {
        Assert.True(FastCommandLine.TryParse(args, out RunSettings fast));

        ParseResult full = GameCommand.Build().Parse(args);
        // Rules out a row the full parser rejects, since the comparisons below would then mean
        // little.
        Assert.Empty(full.Errors);
        Assert.Equal(full.GetValue<bool>("--headless"), fast.isHeadless);
        Assert.Equal(full.GetValue<int?>("--frames"), fast.frames);
        // Without --data-dir the full parser gives null while the quick reading already holds the
        // default folder; some/data is compared as a full path.
        Assert.Equal(full.GetValue<DirectoryInfo?>("--data-dir")?.FullName ?? DataFolders.Default(), fast.dataFolder);
        Assert.Equal(full.GetValue<bool>("--editor"), fast.isDevelopment);
        Assert.Equal(full.GetValue<bool>("--demo"), fast.isDemo);
        Assert.Equal(full.GetValue<bool>("--mute"), fast.isMuted);
        Assert.Equal(full.GetValue<(int, int)?>("--size"), fast.windowSize);
        Assert.Equal(full.GetValue<int?>("--msaa"), fast.msaa);
        Assert.Equal(full.GetValue<FileInfo?>("--screenshot")?.FullName, fast.screenshot);
        Assert.Equal(full.GetValue<bool>("--first-frame-mark"), fast.isFirstFrameMarked);
        Assert.Null(fast.timeServerUrl);
        Assert.Null(fast.timeCheckType);
    }

    /// <summary>
    /// False means undecided, not invalid: --time-check mix is declined here, yet the game accepts
    /// it.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("import-sheet")]
    [InlineData("--no-such-option")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "+3")]
    [InlineData("--frames")]
    [InlineData("--frames", "1", "--frames", "2")]
    [InlineData("--frames=3")]
    [InlineData("--msaa", "2")]
    [InlineData("--size", "12x")]
    [InlineData("--size", "100x900")]
    [InlineData("--data-dir", "--editor")]
    [InlineData("--data-dir", "")]
    [InlineData("--headless", "true")]
    [InlineData("--time-check", "mix")]
    [InlineData("--time-server", "https://time.example.com/t")]
    [InlineData("@arguments.rsp")]
    public void OtherCommandLine_LeftToTheFullParser(params string[] args)
    {
        Assert.False(FastCommandLine.TryParse(args, out _));
    }
}
