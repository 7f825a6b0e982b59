/*
 * Tests daily mission progress, claims, the renewal at a set hour and the stored form, on a
 * StoreRig whose local clock the tests move. Missions() builds a module over the rig's secure
 * store and then gives it its configs. Renewal shows when a value is read after the clock has
 * moved; no test calls for it directly. Restarts are imitated by a second module on the same
 * store, or a second rig on the same data folder.
 */
using System;
using System.Text.Json;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Tests.Services;

public class DailyMissionModuleTests
{
    /// <summary>
    /// Tests plant damaged text under these two keys and read the stored form back through them.
    /// </summary>
    private const string SAVE_KEY = "Missions";
    private const string LAST_DAY_KEY = "Missions.LastDay";
    /// <summary>
    /// Midnight of the first day; tests add hours to it to place the clock before or after the
    /// change hour.
    /// </summary>
    private static readonly DateTime s_Day1 = new(2026, 5, 20);

    private static DailyMissionConfig Config(string key, int condition, int reward = 10) =>
        new() { KeyName = key, ConditionValue = condition, RewardEarn = reward, SkipCost = 3, IsCanSkip = true };

    private static DailyMissionModule Missions(StoreRig rig, params DailyMissionConfig[] configs)
    {
        // The 4 is the local hour at which a new mission day begins. Stored data must be planted
        // before this helper runs.
        DailyMissionModule missions = new(SAVE_KEY, LAST_DAY_KEY, 4, rig.secure);
        missions.SetConfig(configs.Length > 0 ? configs : [Config("drop", 5)]);
        return missions;
    }

    [Fact]
    public void Progress_CompletesClaimsAndReadsTheConfig()
    {
        using StoreRig rig = new(s_Day1.AddHours(10));
        DailyMissionModule missions = Missions(rig);

        missions.AddValue("drop", 3);
        Assert.False(missions.IsProgressDone("drop"));
        // Progress is not capped: 3 + 3 gives 6 against a condition of 5, and 6 is what GetValue
        // returns below.
        missions.AddValue("drop", 3);
        Assert.True(missions.IsProgressDone("drop"));
        Assert.True(missions.IsRewardUnClaim("drop"));
        missions.ClaimReward("drop");

        // A claimed reward is no longer waiting to be claimed, although the progress is still
        // done.
        Assert.False(missions.IsRewardUnClaim("drop"));
        Assert.True(missions.IsClaimedReward("drop"));
        Assert.Equal((6, 5, 10, 3, true), (missions.GetValue("drop"), missions.GetConditionValue("drop"), missions.GetReward("drop"), missions.GetSkipCost("drop"), missions.IsCanSkip("drop")));
        missions.SetValueIfHigher("drop", 4);
        Assert.Equal(6, missions.GetValue("drop"));
        missions.SetValueIfHigher("drop", 9);
        // SetValue may lower the progress, here from 9 to 2, unlike SetValueIfHigher, which left 6
        // alone when given 4.
        missions.SetValue("drop", 2);
        Assert.Equal(2, missions.GetValue("drop"));
    }

    /// <summary>
    /// On the next day 3:30 still belongs to the old mission day and 4:00 starts the new one. The
    /// row with 365 days guards against comparing only the day of the year.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 30, false)]
    [InlineData(1, 4, 0, true)]
    [InlineData(1, 17, 0, true)]
    [InlineData(0, 23, 59, false)]
    [InlineData(365, 10, 0, true)] // the same day of the year, one year on
    public void LaterDay_RenewsFromTheChangeHourOn(int days, int hour, int minute, bool isRenewed)
    {
        using StoreRig rig = new(s_Day1.AddHours(10));
        DailyMissionModule missions = Missions(rig);
        missions.AddValue("drop", 5);
        missions.ClaimReward("drop");

        rig.SetLocal(s_Day1.AddDays(days).AddHours(hour).AddMinutes(minute));

        Assert.Equal(isRenewed ? 0 : 5, missions.GetValue("drop"));
        // Renewal clears the claim along with the progress, so the reward can be earned again.
        Assert.Equal(!isRenewed, missions.IsClaimedReward("drop"));
    }

    [Fact]
    public void EarlyMorning_KeepsYesterdayThenRenewsAtFour()
    {
        using StoreRig rig = new(s_Day1.AddHours(10));
        DailyMissionModule missions = Missions(rig);
        missions.AddValue("drop", 2);

        rig.SetLocal(s_Day1.AddDays(1).AddHours(3.5));
        // At 3:30 the old mission day is still running, so this adds to yesterday's 2 and gives 3.
        missions.AddValue("drop", 1);
        Assert.Equal(3, missions.GetValue("drop"));

        rig.SetLocal(s_Day1.AddDays(1).AddHours(4));
        Assert.Equal(0, missions.GetValue("drop"));
        missions.AddValue("drop", 1);
        rig.SetLocal(s_Day1.AddDays(1).AddHours(23));
        // One renewal per mission day: progress made after four o'clock is still there at 23:00.
        Assert.Equal(1, missions.GetValue("drop"));
    }

    /// <summary>
    /// Hours count from midnight of the first day, so 24 + 3.9 is shortly before four on the next.
    /// A start at 1:00 renews after 3 hours, on the same date; a start at 10:00 after 18.
    /// </summary>
    [Theory]
    [InlineData(1.0, 3.9, false)]
    [InlineData(1.0, 4.0, true)]
    [InlineData(1.0, 23.0, true)]
    [InlineData(10.0, 24 + 3.9, false)]
    [InlineData(10.0, 24 + 4.0, true)]
    public void FirstStart_RenewsAtTheChangeHourTheCountdownShows(double startHour, double laterHour, bool isRenewed)
    {
        using StoreRig rig = new(s_Day1.AddHours(startHour));
        DailyMissionModule missions = Missions(rig);
        missions.AddValue("drop", 2);
        // Taken before the clock moves, so it is the countdown as seen at the first start.
        uint remain = missions.GetSecondsRemainTime();

        rig.SetLocal(s_Day1.AddHours(laterHour));

        Assert.Equal(isRenewed ? 0 : 2, missions.GetValue("drop"));
        // The renewal comes exactly when the countdown of the first start runs out.
        Assert.Equal(isRenewed, laterHour - startHour >= remain / 3600.0);
    }

    /// <summary>
    /// Exactly at four the countdown shows a full 24 hours, not 0. At 3:59:30 it shows 30 seconds.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 3600u)]
    [InlineData(5, 0, 23u * 3600u)]
    [InlineData(4, 0, 24u * 3600u)]
    [InlineData(3, 59.5, 30u)]
    public void SecondsRemain_CountToTheNextChangeHour(int hour, double minute, uint expected)
    {
        using StoreRig rig = new(s_Day1.AddHours(hour).AddMinutes(minute));
        DailyMissionModule missions = Missions(rig);

        Assert.Equal(expected, missions.GetSecondsRemainTime());
    }

    [Fact]
    public void MissionAddedAfterTheMapWasStored_JoinsWithZeroProgress()
    {
        using StoreRig rig = new(s_Day1.AddHours(10));
        // SaveData puts the map into the rig's store, where the second module finds it with only
        // "drop" inside.
        DailyMissionModule before = Missions(rig, Config("drop", 5));
        before.AddValue("drop", 2);
        before.SaveData();

        DailyMissionModule after = Missions(rig, Config("drop", 5), Config("win", 2));

        Assert.Equal(2, after.GetValue("drop"));
        Assert.Equal(0, after.GetValue("win"));
        // The added mission must work fully, not just read as 0: reaching its condition of 2 makes
        // the reward claimable.
        after.AddValue("win", 2);
        Assert.True(after.IsRewardUnClaim("win"));
    }

    [Fact]
    public void UnknownMission_LogsAndGivesDefaults()
    {
        using StoreRig rig = new(s_Day1.AddHours(10));
        DailyMissionModule missions = Missions(rig);

        // An unknown key must not throw, nor create an entry: the value read back is 0 and not 3.
        missions.AddValue("nothing", 3);

        Assert.Equal(0, missions.GetValue("nothing"));
        Assert.False(missions.IsProgressDone("nothing"));
        Assert.Equal(0, missions.GetReward("nothing"));
    }

    [Fact]
    public void ProgressAndRenewalDay_SurviveARestartOnOneDataFolder()
    {
        using TempFolder folder = new();
        // The rig is disposed before the next one opens the same folder, so what the later rigs
        // see has come through the stored files.
        using (StoreRig first = new(s_Day1.AddHours(10), folder.Path))
        {
            DailyMissionModule missions = Missions(first);
            missions.AddValue("drop", 4);
            missions.ClaimReward("drop");
            missions.SaveData();
        }

        using (StoreRig sameDay = new(s_Day1.AddHours(22), folder.Path))
        {
            DailyMissionModule missions = Missions(sameDay);
            Assert.Equal(4, missions.GetValue("drop"));
            Assert.True(missions.IsClaimedReward("drop"));
            // Quits the host as a player leaving the game would, before the start on the next day.
            sameDay.host.Quit();
        }

        // The renewal day was stored at the first start, so a later start on the next day renews.
        using StoreRig nextDay = new(s_Day1.AddDays(1).AddHours(9), folder.Path);
        DailyMissionModule renewed = Missions(nextDay);
        Assert.Equal(0, renewed.GetValue("drop"));
        Assert.False(renewed.IsClaimedReward("drop"));
    }

    /// <summary>
    /// Covers broken JSON, an array in place of the map, a null entry and a text where a number
    /// belongs.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"drop\":null}")]
    [InlineData("{\"drop\":{\"Value\":\"many\"}}")]
    public void DamagedStoredMap_StartsTheMissionsAfresh(string stored)
    {
        using StoreRig rig = new(s_Day1.AddHours(10));
        // Written before the module exists, so the module meets the damage on its first load.
        rig.secure.SetString(SAVE_KEY, stored);
        DailyMissionModule missions = Missions(rig);

        Assert.Equal(0, missions.GetValue("drop"));
        // Progress must work again after the damage; reading 0 alone would not show that the entry
        // is usable.
        missions.AddValue("drop", 5);
        Assert.True(missions.IsRewardUnClaim("drop"));
    }

    /// <summary>
    /// Includes valid JSON of the wrong kind, such as a number, null or a string that is no time,
    /// besides text that doesn't parse.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("\"yesterday\"")]
    [InlineData("42")]
    [InlineData("null")]
    public void DamagedStoredRenewalDay_CountsFromTheMissionDayUnderWay(string stored)
    {
        using StoreRig rig = new(s_Day1.AddHours(10));
        rig.secure.SetString(LAST_DAY_KEY, stored);
        DailyMissionModule missions = Missions(rig);
        missions.AddValue("drop", 2);

        // Progress survives the read, so the damaged day must not be taken as a reason to renew
        // again and again.
        Assert.Equal(2, missions.GetValue("drop"));
        // Counted from the start of the mission day under way: today's change hour.
        Assert.StartsWith("2026-05-20T04:00:00", JsonSerializer.Deserialize<string>(rig.secure.GetString(LAST_DAY_KEY, "")));
    }

    /// <summary>
    /// Pins the exact stored text, because a renamed or reordered property would change what
    /// existing saves are read against.
    /// </summary>
    [Fact]
    public void StoredForm_IsTheMissionMapAndAnOffsetTime()
    {
        using StoreRig rig = new(s_Day1.AddHours(10), localOffset: TimeSpan.FromHours(2));
        // The rig's offset of two hours must show up in the stored time, which keeps the local
        // change hour together with its offset.
        DailyMissionModule missions = Missions(rig);
        missions.AddValue("drop", 1);
        missions.SaveData();

        Assert.Equal("{\"drop\":{\"KeyName\":\"drop\",\"Value\":1,\"IsClaimed\":false,\"IsDone\":false}}", rig.secure.GetString(SAVE_KEY, ""));
        // A start at 10:00 stores four o'clock of that day, the beginning of the mission day, and
        // not the time of the start.
        Assert.Equal("2026-05-20T04:00:00.0000000+02:00", JsonSerializer.Deserialize<string>(rig.secure.GetString(LAST_DAY_KEY, "")));
    }
}
