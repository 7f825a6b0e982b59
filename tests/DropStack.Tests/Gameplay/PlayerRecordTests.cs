/*
 * Checks how the player's record is created, saved, read back and stamped with the time. The live
 * record comes from Pool and the saved one from Stored, so a difference between them shows whether
 * a save took place. Two hosts started one after the other on the same folder act as two launches
 * of the game. The date tests change the current culture and put it back in a finally block, so
 * that other tests do not inherit it.
 */
using System;
using System.Globalization;
using DropStack;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests.Gameplay;

public class PlayerRecordTests
{
    /// <summary>
    /// Builds the scene and steps twice, so the record is loaded and the first new game has been
    /// reported before the test looks. The caller owns the host and has to dispose it before
    /// starting another on the same folder.
    /// </summary>
    private static HeadlessHost StartGame(string folder, string version = "0.1.0", DateTime? startUtc = null)
    {
        HeadlessOptions options = new() { dataFolder = folder, version = version };
        // Without a start time the options keep their own default clock.
        if (startUtc is not null) options.startUtc = startUtc.Value;
        HeadlessHost host = new(options);
        host.AddScene(0, () => GameHarness.BuildAccepted(GameHarness.Boxes(1)));
        host.Start();
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Reads through the running scene's services, so a host must be alive. The null default makes
    /// "nothing saved" show up as null.
    /// </summary>
    private static PlayerSecret Stored() =>
        Controllers.Get<ServicesController>()!.DataSecure().GetObject<PlayerSecret>(DataController.PLAYER_DATA_KEY, null!);

    [Fact]
    public void FreshInstall_GivesLevelOne()
    {
        using TempFolder folder = new();
        using HeadlessHost host = StartGame(folder.Path);
        PlayerSecret record = Pool.Get<PlayerSecret>();
        Assert.Equal(1, record.level);
        Assert.Equal(1, record.levelTracking);
        Assert.Equal(1, record.levelFirstTime); // the first new game's level-start report marked level 1 as played
        Assert.Equal(0, record.gold);
        Assert.Null(record.lastPlayTime);
        // The pool and the data controller share one instance, so a change made through Pool is
        // what the controller later saves.
        Assert.Same(record, Controllers.Get<DataController>()!.PlayerSecret);
        // Starting a game does not store the record by itself; in these tests a pause or a quit
        // does.
        Assert.Null(Stored());
    }

    [Fact]
    public void RecordWrittenAtPause_IsReadAtTheNextStart()
    {
        using TempFolder folder = new();
        // Declared outside both hosts because the second launch is compared with what the first
        // one wrote.
        string written;
        using (HeadlessHost host = StartGame(folder.Path, "1.0.0"))
        {
            PlayerSecret record = Pool.Get<PlayerSecret>();
            record.level = 12;
            record.levelTracking = 11;
            record.levelFirstTime = 10;
            record.gold = 345;
            record.isNoAds = true;
            host.Pause(true);
            // Taken after the pause, since pausing also fills in the version and the last play
            // time.
            written = new FullJsonModule().ToJson(record);
            Assert.Equal("1.0.0", record.lastVersion);
        }
        using (HeadlessHost host = StartGame(folder.Path, "2.0.0"))
        {
            PlayerSecret read = Pool.Get<PlayerSecret>();
            Assert.Equal("2.0.0", read.lastVersion);
            Assert.Equal(11, read.levelFirstTime); // the start's level-start report marked the tracked level as played
            // The second start changes these two fields, so they are put back to the first
            // launch's values. The JSON comparison can then cover the rest of the record in one
            // go.
            read.lastVersion = "1.0.0";
            read.levelFirstTime = 10;
            Assert.Equal(written, new FullJsonModule().ToJson(read));
            Assert.Equal("Hello Vexo 12", Pool.Get<UIGroup>().textHello!.Value);
        }
    }

    [Fact]
    public void Pause_StampsTheStoredRecordWithTheInjectedClock()
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            using TempFolder folder = new();
            using HeadlessHost host = StartGame(folder.Path, startUtc: new DateTime(2024, 7, 4, 18, 5, 9, DateTimeKind.Utc));
            host.Pause(true);
            // No frame runs between the pause and this read, so the injected clock still shows the
            // moment of the save.
            string expected = DeviceClock.Now.ToString(PlayerSecret.DATE_TIME_FORMAT, CultureInfo.CurrentCulture);
            // The seconds are left out because the two start-up steps may already have moved the
            // clock on from 18:05:09.
            Assert.StartsWith("07/04/2024 18:05:", expected, StringComparison.Ordinal);
            Assert.Equal(expected, Stored().lastPlayTime);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void ResumeDoesNotSave_QuitDoes()
    {
        using TempFolder folder = new();
        using HeadlessHost host = StartGame(folder.Path);
        Pool.Get<PlayerSecret>().level = 4;
        // Pause(false) is the resume signal. The changed level exists only in the live record
        // until Quit stores it.
        host.Pause(false);
        Assert.Null(Stored());
        host.Quit();
        Assert.Equal(4, Stored().level);
    }

    [Fact]
    public void WhileDebugReset_NothingIsSaved()
    {
        using TempFolder folder = new();
        using HeadlessHost host = StartGame(folder.Path);
        IDataService secure = Controllers.Get<ServicesController>()!.DataSecure();
        secure.SetString(DataController.PLAYER_DATA_KEY, "");
        // Set before the pause and the quit, the two moments that save in the other tests.
        Pool.Get<Vexo.Game>().isDebugReset = true;
        // A value that differs from a new record's, so a save that slipped through would be
        // noticeable.
        Pool.Get<PlayerSecret>().level = 30;
        host.Pause(true);
        host.Quit();
        Assert.Null(Stored());
        Assert.False(secure.HasKey(DataController.PLAYER_DATA_KEY));
    }

    [Fact]
    public void LastPlayTime_IsTheInjectedClockInTheDeviceCulture()
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            using HeadlessHost host = HeadlessHost.Run(() => { }, new HeadlessOptions { startUtc = new DateTime(2024, 7, 4, 18, 5, 9, DateTimeKind.Utc) });
            PlayerSecret record = new();
            // The host only supplies the clock here and no frame is stepped, so the full time can
            // be compared to the second.
            record.SaveLastPlayTime();
            Assert.Equal("07/04/2024 18:05:09", record.lastPlayTime);
            // DateTime equality compares the ticks and ignores the kind, so the UTC start time and
            // this unspecified one can match.
            Assert.Equal(new DateTime(2024, 7, 4, 18, 5, 9), record.GetLastPlayDateTime());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    // Day-first cultures: the saved text keeps month first, and reading it back must not swap day and month.
    [Theory]
    [InlineData("de-DE", "07.04.2024 18:05:09")]
    [InlineData("fr-FR", "07/04/2024 18:05:09")]
    [InlineData("en-GB", "07/04/2024 18:05:09")]
    public void LastPlayTime_ReadsBackAsTheSavedTime_InDayFirstCultures(string culture, string text)
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            using HeadlessHost host = HeadlessHost.Run(() => { }, new HeadlessOptions { startUtc = new DateTime(2024, 7, 4, 18, 5, 9, DateTimeKind.Utc) });
            PlayerSecret record = new();
            record.SaveLastPlayTime();
            // The culture supplies the separators, such as dots for de-DE, while the order of
            // month and day stays the same.
            Assert.Equal(text, record.lastPlayTime);
            // Only the text is carried into a new record, so the date has to come from parsing it.
            // Read day first, "07/04/2024" would give 7 April instead of 4 July.
            Assert.Equal(new DateTime(2024, 7, 4, 18, 5, 9), new PlayerSecret { lastPlayTime = record.lastPlayTime }.GetLastPlayDateTime());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not a date")]
    public void LastPlayDateTime_WithoutAReadableTime_IsNow(string? text)
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        PlayerSecret record = new() { lastPlayTime = text };
        // A missing text and an unreadable one both fall back to the clock. The values match
        // exactly because no frame passes between the two reads.
        Assert.Equal(DeviceClock.Now, record.GetLastPlayDateTime());
    }

    [Fact]
    public void SecondSceneLoad_ReplacesUnsavedChangesWithTheStoredRecord()
    {
        using TempFolder folder = new();
        using HeadlessHost host = StartGame(folder.Path);
        Pool.Get<PlayerSecret>().level = 6;
        host.Pause(true);
        // Level 6 is stored by the pause above, while 99 is only in memory when the scene loads
        // again.
        Pool.Get<PlayerSecret>().level = 99;
        Scenes.Load(0);
        // Lets the reloaded scene start, which replaces the live record with the stored one.
        host.Step(2);
        Assert.Equal(6, Pool.Get<PlayerSecret>().level);
        // Loading the scene again must not leave a second services controller beside the first.
        Assert.Single(Scenes.FindAll<ServicesController>());
    }

    [Fact]
    public void DamagedPreferencesFile_StartsFresh_AndSaysWhereTheOldFileWent()
    {
        using TempFolder folder = new();
        // Written before the host exists, because the preferences must already be damaged when it
        // opens the folder.
        System.IO.File.WriteAllText(System.IO.Path.Combine(folder.Path, "preferences.json"), "{ this is not json");
        LogCapture log = new();
        // Built by hand instead of through StartGame, so that the log capture is in place for
        // messages written during start-up.
        HeadlessHost host = new(new HeadlessOptions { dataFolder = folder.Path, logSinks = [log] });
        using (host)
        {
            host.AddScene(0, () => GameHarness.BuildAccepted(GameHarness.Boxes(1)));
            host.Start();
            host.Step(2);
            Assert.Equal(1, Pool.Get<PlayerSecret>().level);
            Assert.Equal("Hello Vexo 1", Pool.Get<UIGroup>().textHello!.Value);
            // The damaged file is kept beside the new one under a suffixed name, so its contents
            // are not lost.
            string[] aside = System.IO.Directory.GetFiles(folder.Path, "preferences.json.damaged-*");
            Assert.Single(aside);
            // Just one message of warning level or higher may name the full path of the file set
            // aside.
            Assert.Single(log.Snapshot(), e => e.Level >= LogLevel.Warning && e.Message.Contains(aside[0], StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AddLevel_RaisesTheLevelByOne()
    {
        PlayerSecret record = new();
        // Needs no host, as it only changes the record: level goes from its default of 1 to 2, and
        // levelTracking stays behind at 1.
        record.AddLevel();
        Assert.Equal(2, record.level);
        Assert.Equal(1, record.levelTracking);
    }
}
