using System;
using System.IO;
using System.Linq;
using DropStack;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests.Gameplay;

/// <summary>A run that cannot save still plays, and says so once on screen and once in the log.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly TempFolder m_Temp = new();

    public void Dispose()
    {
        m_Temp.Dispose();
    }

    [Fact]
    public void DataFolderOwnedByAnotherInstance_PlaysOn_AndSaysOnceThatProgressIsNotSaved()
    {
        using PreferenceStore other = new(Path.Combine(m_Temp.Path, "preferences.json"));
        using GameHarness game = new(GameHarness.Boxes(1), new HeadlessOptions { dataFolder = m_Temp.Path });
        game.Step(2);
        Assert.True(Preferences.IsReadOnly);
        SaveNotice notice = Scenes.FindFirst<SaveNotice>()!;
        Assert.True(notice.IsShowing);
        Assert.True(notice.Node.ActiveInHierarchy);
        Assert.Equal(1, Log.Memory.Snapshot().Count(e => e.Message.StartsWith("progress will not be saved", StringComparison.Ordinal)));

        // The level plays as ever, and the line goes after a few seconds.
        game.WaitUntilDraggable();
        game.DropAtSpawn();
        game.StepUntil(() => game.Game.gameState == GameState.Win, 600, "the win");
        game.StepSeconds(SaveNotice.SECONDS);
        Assert.False(notice.IsShowing);
        game.host.Quit();
        // Nothing failed on the way out: no exception, no failed save.
        string failures = string.Join("\n", Log.Memory.Snapshot().Where(e => e.Level == LogLevel.Exception
            || e.Message.Contains("could not be saved", StringComparison.Ordinal)).Select(e => e.Message));
        Assert.True(failures.Length == 0, failures);
    }

    // A folder that cannot be written cannot keep the consent answer either, so every such run opens on the consent
    // screen: the line must still be there, for its full time, once the player has accepted.
    [Fact]
    public void UnsavedRunBehindTheConsentScreen_ShowsTheLineOnceTheGameIsSeen()
    {
        using PreferenceStore other = new(Path.Combine(m_Temp.Path, "preferences.json"));
        using GameHarness game = new(GameHarness.Boxes(1), new HeadlessOptions { dataFolder = m_Temp.Path }, isConsentGiven: false);
        game.StepSeconds(SaveNotice.SECONDS + 2f);
        SaveNotice notice = Scenes.FindFirst<SaveNotice>()!;
        Assert.True(notice.IsShowing, "the line waits behind the consent screen");
        game.Tap(Scenes.FindFirst<ConsentController>()!.btnAccept!);
        game.StepSeconds(SaveNotice.SECONDS - 1f);
        Assert.True(notice.IsShowing, "the line stays its full time after the consent screen has gone");
        game.StepSeconds(1.5f);
        Assert.False(notice.IsShowing);
    }

    [Fact]
    public void WritableDataFolder_ShowsNoNotice()
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        game.Step(2);
        Assert.False(Preferences.IsReadOnly);
        Assert.Null(Scenes.FindFirst<SaveNotice>());
    }

    [Fact]
    public void SaveProbe_OfAWritableFolder_FindsNothing_AndLeavesNoFile()
    {
        Assert.Null(SaveProbe.Check(m_Temp.Path));
        Assert.Empty(Directory.GetFileSystemEntries(m_Temp.Path));
    }

    // The kernel's process folder takes no new file, whoever asks (even the superuser).
    [LinuxFact("the kernel's process folder, /proc")]
    public void SaveProbe_OfAFolderThatTakesNoFile_SaysSo()
    {
        string? reason = SaveProbe.Check("/proc");
        Assert.NotNull(reason);
        Assert.Contains("/proc", reason);
    }
}
