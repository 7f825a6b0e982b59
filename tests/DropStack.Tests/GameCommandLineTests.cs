/*
 * Runs the built game as a child process through GameProcess and judges it from outside: by exit
 * code, by what it wrote to its two output streams, and by the files left in its data folder. Each
 * run that needs a data folder gets its own temporary one, so runs share no saved state. Refused
 * command lines must end with ExitCodes.BAD_ARGUMENTS and a message, accepted ones with zero.
 */
using System;
using System.IO;
using System.Threading.Tasks;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests;

public sealed class GameCommandLineTests
{
    [Fact]
    public async Task Help_ExitsZero_ListsEveryOption()
    {
        GameProcess.Outcome run = await GameProcess.RunAsync("--help");
        Assert.Equal(0, run.exitCode);
        foreach (string option in new[] { "--headless", "--frames", "--data-dir", "--editor", "--time-server", "--time-check", "--mute", "--size", "--msaa", "--first-frame-mark", "--help" }) Assert.Contains(option, run.output);
    }

    /// <summary>
    /// A number out of range (0, 999) is refused just like text that is no number.
    /// </summary>
    [Theory]
    [InlineData("--level", "0")]
    [InlineData("--level", "x")]
    [InlineData("--level", "999")]
    [InlineData("--show", "credits")]
    public async Task BadLevelOrScreen_RefusedWithTheOptionNamed(string option, string value)
    {
        // The random part gives each case its own path. The folder is not created here, hence the
        // existence check before the delete below.
        string folder = Path.Combine(Path.GetTempPath(), "dropstack-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            GameProcess.Outcome run = await GameProcess.RunAsync("--headless", "--frames", "2", "--data-dir", folder, option, value);
            Assert.Equal(ExitCodes.BAD_ARGUMENTS, run.exitCode);
            Assert.Contains(option, run.errors);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task HeadlessFrames_ExitsZero_LeavesPreferencesAndLogInDataFolder()
    {
        using TempFolder temp = new();
        string folder = temp.File("data"); // made by the run, as a first start makes it
        GameProcess.Outcome run = await GameProcess.RunAsync("--headless", "--frames", "5", "--data-dir", folder, "--editor");
        // Assert.True rather than Assert.Equal, so that a failure shows what the game wrote to its
        // error stream.
        Assert.True(run.exitCode == 0, run.errors);
        Assert.True(File.Exists(Path.Combine(folder, "preferences.json")));
        Assert.True(File.Exists(Path.Combine(folder, "log.txt")));
    }

    [Fact]
    public async Task TimeServerOption_ReplacesTheSettingsAddress()
    {
        using TempFolder temp = new();
        string folder = temp.File("data"); // made by the run, as a first start makes it
        // Consent must be stored before the run, or the framework would not start at once and two
        // frames could pass without the address being logged.
        GameProcess.AcceptConsent(folder);
        GameProcess.Outcome run = await GameProcess.RunAsync("--headless", "--frames", "2", "--data-dir", folder, "--editor",
            "--time-server", "http://127.0.0.1:5999/helper/get_time_utc", "--time-check", "mix");
        Assert.True(run.exitCode == 0, run.errors);
        // No server is started for this address; the proof is the log line, read once the process
        // has ended.
        Assert.Contains("Set server url: http://127.0.0.1:5999/helper/get_time_utc", File.ReadAllText(Path.Combine(folder, "log.txt")));
    }

    [Fact]
    public async Task LogFileOnAFullDisk_ReportedOnce_ExitCodeStaysZero()
    {
        using TempFolder temp = new();
        string folder = temp.Path;
        // On Linux, /dev/full refuses every write with "no space left on device", so the link
        // makes the log fail while the rest of the folder stays writable.
        File.CreateSymbolicLink(Path.Combine(folder, "log.txt"), "/dev/full");
        GameProcess.Outcome run = await GameProcess.RunAsync("--headless", "--frames", "5", "--data-dir", folder);
        Assert.True(run.exitCode == 0, run.errors);
        // Single fails on no match as well as on two, so a silent failure and a repeated report
        // are both caught.
        Assert.Single(run.errors.Split('\n'), l => l.Contains("could not be written"));
    }

    /// <summary>
    /// The time server cases carry a valid --headless and --frames pair, so the address is the only
    /// thing to refuse: http for its remote host, ftp for its scheme even on this machine.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "abc" }, "--frames needs a whole number")]
    [InlineData(new[] { "--headless", "--frames", "-1" }, "--frames needs a whole number")]
    [InlineData(new[] { "--headless" }, "--headless needs --frames")]
    [InlineData(new[] { "--screenshot", "shot.png" }, "--screenshot needs --frames")]
    [InlineData(new[] { "--no-such-option" }, "--no-such-option")]
    [InlineData(new[] { "--headless", "--screenshot", "shot.png", "--frames", "2" }, "--headless has none")]
    [InlineData(new[] { "--size", "12x" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--msaa", "2" }, "--msaa takes 0 (off) or 4 (4x)")]
    [InlineData(new[] { "--headless", "--frames", "1", "--time-server", "http://time.example.com/helper/get_time_utc" }, "plain http is accepted only for this machine")]
    [InlineData(new[] { "--headless", "--frames", "1", "--time-server", "ftp://127.0.0.1/t" }, "--time-server needs an absolute http or https address")]
    [InlineData(new[] { "--headless", "--frames", "1", "--time-check", "sometimes" }, "--time-check needs offline, online or mix")]
    public async Task BadArguments_ExitWithTheBadArgumentsCode_AndAMessage(string[] args, string message)
    {
        GameProcess.Outcome run = await GameProcess.RunAsync(args);
        Assert.Equal(ExitCodes.BAD_ARGUMENTS, run.exitCode);
        Assert.Contains(message, run.errors);
    }

    [Theory]
    [InlineData("--headless")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--headless", "--screenshot", "shot.png", "--frames", "2")]
    [InlineData("--version", "--bogus")]
    public async Task RefusedCommandLine_ExitsTwo_BeforeTheDataFolderIsMade(params string[] args)
    {
        using TempFolder temp = new();
        string folder = temp.File("data"); // made by the run, as a first start makes it
        // The folder option goes last and is valid in itself, so the refusal comes from the
        // arguments before it. With "--version --bogus" the unknown option wins over the request
        // for the version.
        GameProcess.Outcome run = await GameProcess.RunAsync([.. args, "--data-dir", folder]);
        Assert.Equal(ExitCodes.BAD_ARGUMENTS, run.exitCode);
        Assert.False(Directory.Exists(folder), "the refused command line made its data folder");
        Assert.Contains("--help' lists the options", run.errors);
    }

    [Fact]
    public async Task Version_PrintsTheBuildsVersion()
    {
        GameProcess.Outcome run = await GameProcess.RunAsync("--version");
        Assert.Equal(0, run.exitCode);
        // Anchored at both ends, so the version must be the whole output: "1.2.3-beta" and a line
        // break pass, "DropStack 1.2.3" does not.
        Assert.Matches(@"\A\d+\.\d+\.\d+\S*\s*\z", run.output);
    }

    [Fact]
    public async Task FirstFrameMark_Headless_PrintedOnceAfterTheFirstFrame()
    {
        using TempFolder temp = new();
        string folder = temp.File("data"); // made by the run, as a first start makes it
        GameProcess.Outcome run = await GameProcess.RunAsync("--headless", "--frames", "3", "--first-frame-mark", "--data-dir", folder);
        Assert.True(run.exitCode == 0, run.errors);
        // Three frames are run, so a mark printed per frame would give three matches and fail.
        Assert.Single(run.output.Split('\n'), line => line.Trim() == "first frame presented");
    }
}
