/*
 * Calls the command line parsers directly, without starting the game: GameCommand.Build and
 * ImportSheetCommand.Build each give a command whose Parse returns settings, an error, and the
 * help and version flags. A null Error means the line was accepted, and the settings are looked at
 * only then. Arguments arrive already split, as a shell would hand them over.
 */
using System.IO;
using Vexo;
using Xunit;

namespace DropStack.Tests;

/// <summary>The one parser of the game's command line: what each form fills, what it refuses (before anything runs),
/// and a help that lists every declared option.</summary>
public sealed class GameCommandParseTests
{
    [Fact]
    public void EveryOption_FillsItsSetting()
    {
        // The capital X in the size and the capital M in Mix show that letter case is ignored
        // there. --headless is left out because it cannot go with --screenshot.
        CommandLineParse<RunSettings> parsed = GameCommand.Build().Parse([
            "--frames", "12", "--data-dir", "some/data", "--editor", "--demo", "--mute", "--size", "1024X768", "--msaa", "4",
            "--screenshot", "shot.png", "--first-frame-mark", "--time-server", "https://time.example.com/t", "--time-check", "Mix",
        ]);
        Assert.Null(parsed.Error);
        RunSettings s = parsed.Settings;
        // Relative paths come back absolute, resolved against the current folder, so the expected
        // values are built the same way.
        Assert.Equal((12, Path.GetFullPath("some/data"), Path.GetFullPath("shot.png")), (s.frames, s.dataFolder, s.screenshot));
        Assert.Equal((true, true, true, true, false), (s.isDevelopment, s.isDemo, s.isMuted, s.isFirstFrameMarked, s.isHeadless));
        // The cast gives both sides the same nullable tuple type, as windowSize may be unset.
        Assert.Equal(((int, int)?)(1024, 768), s.windowSize);
        Assert.Equal(4, s.msaa);
        Assert.Equal("https://time.example.com/t", s.timeServerUrl);
        Assert.Equal(TimeCheckType.Mix, s.timeCheckType);
    }

    /// <summary>
    /// A missing --frames stays null, which is not the same as 0, a value that is accepted. "-d" is
    /// taken as the folder since it follows an option that needs a value.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, null)]
    [InlineData(new[] { "--headless", "--frames", "0" }, 0, null)]
    [InlineData(new[] { "--headless", "--frames=3", "--data-dir=d", "--autoplay", "2" }, 3, "d")]
    [InlineData(new[] { "--data-dir", "-d", "--frames", "1" }, 1, "-d")]
    public void PlainForms_AreRead(string[] args, int? frames, string? dataFolder)
    {
        CommandLineParse<RunSettings> parsed = GameCommand.Build().Parse(args);
        Assert.Null(parsed.Error);
        Assert.Equal(frames, parsed.Settings.frames);
        Assert.Equal(dataFolder is null ? DataFolders.Default() : Path.GetFullPath(dataFolder), parsed.Settings.dataFolder);
    }

    /// <summary>
    /// Some values have the right form and are still refused: "100x900" for its numbers, and 0
    /// frames once a screenshot is wanted. "--data-dir --editor" counts as a missing value, not as
    /// a folder named "--editor".
    /// </summary>
    [Theory]
    [InlineData(new[] { "--no-such-option" }, "unknown option '--no-such-option'")]
    [InlineData(new[] { "--version", "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--help", "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "play" }, "unexpected argument 'play'")]
    [InlineData(new[] { "@arguments.rsp" }, "unexpected argument '@arguments.rsp'")]
    [InlineData(new[] { "--headless", "true", "--frames", "1" }, "unexpected argument 'true'")]
    [InlineData(new[] { "--mute=yes" }, "--mute takes no value")]
    [InlineData(new[] { "--frames" }, "--frames needs a value (N)")]
    [InlineData(new[] { "--data-dir", "--editor" }, "--data-dir needs a value (DIR)")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a path")]
    [InlineData(new[] { "--frames", "1", "--frames", "2" }, "--frames is given twice")]
    [InlineData(new[] { "--frames", "+3" }, "--frames needs a whole number")]
    [InlineData(new[] { "--size", "100x900" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--headless" }, "--headless needs --frames")]
    [InlineData(new[] { "--screenshot", "shot.png", "--frames", "0" }, "--screenshot needs --frames N (N >= 1)")]
    [InlineData(new[] { "--headless", "--screenshot", "shot.png", "--frames", "3" }, "--headless has none")]
    [InlineData(new[] { "--autoplay", "2" }, "--autoplay needs --headless")]
    [InlineData(new[] { "--headless", "--frames", "9", "--autoplay", "x" }, "--autoplay needs a whole number of levels")]
    public void BadCommandLine_IsRefusedWithItsReason(string[] args, string message)
    {
        CommandLineParse<RunSettings> parsed = GameCommand.Build().Parse(args);
        Assert.NotNull(parsed.Error);
        Assert.Contains(message, parsed.Error);
    }

    /// <summary>
    /// When both are asked for, help wins and IsVersion stays false, even with --version first.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, true, false)]
    [InlineData(new[] { "-h", "--editor" }, true, false)]
    [InlineData(new[] { "-?" }, true, false)]
    [InlineData(new[] { "--version" }, false, true)]
    [InlineData(new[] { "--version", "--help" }, true, false)]
    public void HelpAndVersion_AreAskedFor(string[] args, bool isHelp, bool isVersion)
    {
        CommandLineParse<RunSettings> parsed = GameCommand.Build().Parse(args);
        Assert.Null(parsed.Error);
        Assert.Equal((isHelp, isVersion), (parsed.IsHelp, parsed.IsVersion));
    }

    [Fact]
    public void Help_ListsEveryDeclaredOptionOfEveryCommand()
    {
        CommandLineCommand<RunSettings> root = GameCommand.Build();
        string help = root.Help();
        // Goes through the declared options themselves, so a new one is covered without a change
        // here. The two leading spaces match the indented list entry.
        foreach (CommandLineOption<RunSettings> option in root.Options) Assert.Contains($"  {option.Name}", help);
        Assert.Contains("  DropStack import-sheet <sheet> <asset> [options]", help);
        CommandLineCommand<ImportSheetArguments> import = ImportSheetCommand.Build();
        string importHelp = import.Help();
        foreach (CommandLineOption<ImportSheetArguments> option in import.Options) Assert.Contains($"  {option.Name}", importHelp);
        Assert.Contains("<sheet>", importHelp);
    }

    /// <summary>
    /// A null message marks a line that must be accepted. After "--" nothing is read as an option,
    /// which lets "-s.csv" through as the sheet.
    /// </summary>
    [Theory]
    [InlineData(new[] { "s.csv", "services.json", "--sheet-base-url", "https://h.example/spreadsheets/d/" }, null)]
    [InlineData(new[] { "--sheet-base-url=https://h.example/spreadsheets/d/", "--", "-s.csv", "services.json" }, null)]
    [InlineData(new[] { "s.csv" }, "<asset> is missing")]
    [InlineData(new[] { "s.csv", "services.json", "more" }, "unexpected argument 'more'")]
    [InlineData(new[] { "s.csv", "services.json", "--frames", "1" }, "unknown option '--frames'")]
    public void ImportSheet_ReadsItsArgumentsAndOptions(string[] args, string? message)
    {
        CommandLineParse<ImportSheetArguments> parsed = ImportSheetCommand.Build().Parse(args);
        // A refused line ends here, as its settings may be only partly filled.
        if (message is not null)
        {
            Assert.Contains(message, parsed.Error);
            return;
        }
        Assert.Null(parsed.Error);
        Assert.Equal("https://h.example/spreadsheets/d/", parsed.Settings.baseUrl);
        Assert.Equal("services.json", parsed.Settings.asset);
    }
}
