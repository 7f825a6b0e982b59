/*
 * Runs the server's command line and checks its exit code, output and error text. An account line
 * printed by the hash-password command goes into a file that StudioAccounts reads back in the test
 * itself, while malformed files are handed to a full start through --accounts.
 */
using System.IO;
using System.Threading.Tasks;
using Vexo.Server.Dashboard;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Server.Tests;

/// <summary>The dashboard's account file and the command that makes its lines.</summary>
public sealed class AccountsFileTests
{
    [Fact]
    public async Task HashPassword_PrintsALineThatSignsInWithThatPasswordOnly()
    {
        ServerProcess.Outcome made = await ServerProcess.RunWithInputAsync("s3cret phrase\n", "hash-password", "analyst");

        Assert.Equal(0, made.exitCode);
        string line = made.output.Trim();
        Assert.StartsWith("analyst:", line);
        Assert.DoesNotContain("s3cret", line);
        using TempFolder folder = new();
        File.WriteAllText(folder.File("accounts.txt"), line + "\n");
        StudioAccounts accounts = StudioAccounts.Read(folder.File("accounts.txt"));
        // The input ended in a newline but this password has none, so the command must drop it
        // before hashing. The next check shows that a trailing space does count.
        Assert.True(accounts.Verify("analyst", "s3cret phrase"));
        Assert.False(accounts.Verify("analyst", "s3cret phrase "));
        Assert.False(accounts.Verify("other", "s3cret phrase"));
    }

    [Theory]
    [InlineData("studio AQAAAAIAAYagAAAAEPFF6epmemjJnjctCNN\n", "line 1 is not 'name:hash'")]
    [InlineData("# team\nstudio:not base64!\n", "line 2 is not 'name:hash'")]
    [InlineData("a:AQAAAAIAAYagAAAAEPFF6epmemjJnjctCNN/OTkC9auNi/8f1wHShjGxEl56mTpdcqRGziAIf7/bthtAxA==\na:AQAAAAIAAYagAAAAEPFF6epmemjJnjctCNN/OTkC9auNi/8f1wHShjGxEl56mTpdcqRGziAIf7/bthtAxA==\n", "account 'a' is given twice")]
    public async Task BadAccountsFile_StopsTheStartWithCode2(string content, string message)
    {
        using TempFolder folder = new();
        File.WriteAllText(folder.File("accounts.txt"), content);

        // The data folder is only named here, not created, so its absence afterwards shows that
        // the accounts were checked before the store was opened.
        ServerProcess.Outcome outcome = await ServerProcess.RunAsync("--urls", "http://127.0.0.1:0", "--data-dir", folder.File("data"), "--accounts", folder.File("accounts.txt"));

        Assert.Equal(2, outcome.exitCode);
        Assert.Contains(message, outcome.errors);
        // The error names the line or account but must not repeat hash text from the file.
        Assert.DoesNotContain("EPFF6epmemjJnjctCNN", outcome.errors);
        Assert.False(Directory.Exists(folder.File("data")), "a refused start touches no store");
    }
}
