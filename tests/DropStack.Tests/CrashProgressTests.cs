using System;
using System.Diagnostics;
using System.IO;
using System.Threading.Tasks;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests;

/// <summary>The real game, playing itself headless, is killed (SIGKILL: no quit, no pause, no flush) right after a
/// win: the next start finds the player on the next level with the won level as the best score.</summary>
public sealed class CrashProgressTests : IDisposable
{
    private readonly TempFolder m_Temp = new();

    public void Dispose()
    {
        m_Temp.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public async Task KilledRightAfterAWin_NextStartHasTheNewLevelAndBest(int wins)
    {
        GameProcess.AcceptConsent(m_Temp.Path);
        await PlayAndKillAsync(wins);

        GameProcess.Outcome next = await GameProcess.RunAsync("--headless", "--frames", "2", "--editor", "--data-dir", m_Temp.Path);
        Assert.True(next.exitCode == 0, next.errors);
        Assert.Contains($"player record loaded: level {wins + 1},", next.errors);
        Assert.Contains($"best score on {Vexo.AppSettings.Load(Vexo.AppSettings.DefaultPath).bestScoreLeaderboardId}: {wins}", next.errors);
    }

    // Far more frames than the wins take, so the run is still going (its quit save not reached) when it is killed.
    private async Task PlayAndKillAsync(int wins)
    {
        ProcessStartInfo info = new(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, "DropStack.dll"), "--headless", "--frames", "50000000", "--editor",
                     "--autoplay", wins.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", m_Temp.Path })
            info.ArgumentList.Add(arg);
        using Process child = Process.Start(info)!;
        Task<string> output = child.StandardOutput.ReadToEndAsync();
        string wanted = DropStack.Autoplay.WON_LINE + wins;
        string? line;
        bool isWon = false;
        try
        {
            while ((line = await child.StandardError.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(120))) is not null)
            {
                if (line != wanted) continue;
                isWon = true;
                break;
            }
        }
        finally
        {
            // Process.Kill sends SIGKILL on Linux: the game gets no chance to save on its way out.
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync();
        }
        Assert.True(isWon, $"the game never won {wins} levels: {await output}");
        Assert.False(child.ExitCode == 0, "the game ended on its own before it was killed");
    }
}
