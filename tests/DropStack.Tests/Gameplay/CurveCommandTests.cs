using System;
using System.IO;
using Xunit;

namespace DropStack.Tests.Gameplay;

/// <summary>The curve command plays real levels headless and prints one row per level: an easy level is won by
/// nearly every random round, one whose drag reaches far past a small platform by few, and both solutions win.</summary>
public sealed class CurveCommandTests : IDisposable
{
    private const string BOX = "{ \"shape\": \"box\", \"size\": [0.5, 0.2, 0.5], \"mass\": 1, \"colour\": \"#F2A541\", \"position\": [0, 0.101, 2.65] }";

    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "dropstack-curve-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Folder)) Directory.Delete(m_Folder, true);
    }

    [Fact]
    public void Curve_PrintsARowPerLevel_TheWideLevelWonMoreOftenThanTheFarOne()
    {
        WriteLevels();
        StringWriter output = new();
        StringWriter errors = new();

        int code = CurveCommand.Run(12, 1, 1, null, m_Folder, output, errors);

        Assert.True(code == ExitCodes.OK, errors.ToString());
        string table = output.ToString();
        Assert.Contains("| 1 | Wide | 1 | 100.0% | yes |", table);
        Assert.Matches(@"\| 2 \| Far \| 1 \| (\d|[1-4]\d)\.\d% \| yes \|", table);
    }

    private void WriteLevels()
    {
        Directory.CreateDirectory(m_Folder);
        File.WriteAllText(Path.Combine(m_Folder, "level01.json"),
            "{ \"name\": \"Wide\", \"platform\": { \"size\": [1.4, 0.3, 1.4] }, \"drag\": [0.05, 0.05], \"pieces\": [" + BOX + "], \"solution\": [[0, 0]] }");
        File.WriteAllText(Path.Combine(m_Folder, "level02.json"),
            "{ \"name\": \"Far\", \"platform\": { \"size\": [0.5, 0.3, 0.5] }, \"drag\": [1.5, 1.5], \"pieces\": [" + BOX + "], \"solution\": [[0, 0]] }");
    }

    // As a player's machine runs it: the game's own process, sharing the levels out among worker processes.
    [Fact]
    public async System.Threading.Tasks.Task CurveCommand_RunFromTheGame_SharesTheLevelsAmongWorkers()
    {
        WriteLevels();
        GameProcess.Outcome run = await GameProcess.RunAsync("curve", "--rounds", "3", "--levels", m_Folder);
        Assert.True(run.exitCode == ExitCodes.OK, run.errors);
        Assert.Contains("| 1 | Wide | 1 | 100.0% | yes |", run.output);
        Assert.Contains("| 2 | Far | 1 |", run.output);
    }

    [Theory]
    [InlineData(0, null, "--rounds needs")]
    [InlineData(5, "99", "--only needs level numbers")]
    public void Curve_RefusesBadArguments(int rounds, string? only, string message)
    {
        StringWriter errors = new();
        int code = CurveCommand.Run(rounds, 1, 1, only, null, TextWriter.Null, errors);
        Assert.Equal(ExitCodes.BAD_ARGUMENTS, code);
        Assert.Contains(message, errors.ToString());
    }
}
