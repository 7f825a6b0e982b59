/*
 * Checks that killing a process in the middle of its saves never leaves a mixed or unreadable
 * preference file. A child process saves round after round and prints a number for each; the test
 * reads some of them, kills the child and opens the same file in its own host. The loaded values
 * must all belong to one round, no older than the last number read.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Text;
using System.Threading.Tasks;
using Vexo.Engine.Hosting;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Engine.Tests.Storage;

public sealed class PreferenceCrashSafetyTests
{
    /// <summary>
    /// Applies to each line read, so a child that hangs fails the test instead of blocking it.
    /// </summary>
    private static readonly TimeSpan s_LineWait = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task ChildKilledDuringRepeatedSaves_FileAlwaysLoadsAsOneWholeSavedState()
    {
        using TempFolder folder = new();
        string file = folder.File("preferences.json");
        int acknowledged = 0;
        // The number of lines read before the kill runs through 2, 4, 6, 8, 10 and 12, four times
        // over.
        for (int kill = 0; kill < 24; kill++)
        {
            StringBuilder errors = new();
            using (Process child = PreferenceSaveLoop.Spawn(file, errors))
            {
                // Kill after a varying number of saves, while the child is busy with the next one.
                for (int seen = 0; seen < 2 + kill % 6 * 2; seen++)
                {
                    string? line = await child.StandardOutput.ReadLineAsync().WaitAsync(s_LineWait);
                    Assert.True(line is not null, $"the saving child ended early: {errors}");
                    acknowledged = int.Parse(line);
                }
                child.Kill();
                // The child must be gone before the host opens the folder, or its lock could still
                // be held.
                await child.WaitForExitAsync();
            }
            using HeadlessHost host = new(new HeadlessOptions { dataFolder = folder.Path });
            Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
            // The killed child's lock died with it, and its half-written temporaries are gone.
            Assert.False(Preferences.IsReadOnly, Preferences.ReadOnlyReason);
            Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
            int round = Preferences.GetInt("round");
            // The round may be newer than the last number read, as the child goes on saving until
            // the kill lands.
            Assert.True(round >= acknowledged, $"round {round} is older than the acknowledged save {acknowledged}");
            Assert.Equal(round * 0.5f, Preferences.GetFloat("half"));
            // Each key's text depends on the round, so a file mixing two saves would fail here.
            for (int k = 0; k < PreferenceSaveLoop.KEY_COUNT; k++)
                Assert.Equal(PreferenceSaveLoop.Expected(round, k), Preferences.GetString(PreferenceSaveLoop.Key(k)));
        }
    }
}
