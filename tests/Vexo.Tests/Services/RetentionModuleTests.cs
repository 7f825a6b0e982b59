/*
 * Drives RetentionModule through device clock changes and checks its two counters and the times it
 * stores. A StoreRig supplies both the plain store and the clock; each test sets the local time,
 * calls UpdateTimeNow and then reads the counters, because the update is what moves them. The
 * count of dates grows when the calendar date differs from that of the last update, while the day
 * number counts whole 24-hour spans since the first play, starting at 1. Several tests build a
 * second module on the same store to show that the state lives there and not in the object.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Xunit;

namespace Vexo.Tests.Services;

public class RetentionModuleTests
{
    private static readonly DateTime s_Day1 = new(2026, 3, 10);

    /// <summary>
    /// The two counters part where midnight and 24 hours differ. For updates at hours 10, 18, 33
    /// and 34, hour 33 is a new date but only 23 hours after the first, so it gives (2, 1); hour 34
    /// completes 24 hours and gives (2, 2). With the clock moved from hour 34 back to 10, the span
    /// is minus one day, yet the expected day number stays at 1.
    /// </summary>
    public static TheoryData<string, double[], int[], int[]> Journeys => new()
    {
        // hours after day 1 00:00 of each update; expected day-with-play count and day number after each
        { "first update", [10], [1], [1] },
        { "same day, then next morning, then a full day", [10, 18, 33, 34], [1, 1, 2, 2], [1, 1, 1, 2] },
        { "23:00 then 01:00 next morning", [23, 25], [1, 2], [1, 1] },
        { "a week away", [9, 9 + 24 * 7], [1, 2], [1, 8] },
        { "clock moved back a day", [34, 10], [1, 2], [1, 1] },
        { "three days on, then the clock back to day 2", [9, 9 + 72, 9 + 24], [1, 2, 3], [1, 4, 2] },
        // 9 hours before the first update: less than a whole day, which truncates toward zero to day 1
        { "two days on, then the clock back before the first update", [9, 9 + 48, 0], [1, 2, 3], [1, 3, 1] },
    };

    [Theory]
    [MemberData(nameof(Journeys))]
    public void UpdatesAcrossTheDeviceClock_CountDatesAndDays(string journey, double[] hours, int[] countDate, int[] countDay)
    {
        using StoreRig rig = new(s_Day1.AddHours(hours[0]));
        RetentionModule retention = new(rig.plain, rig.time);
        List<(int, int)> seen = new();
        List<(int, int)> expected = new();
        for (int i = 0; i < hours.Length; i++)
        {
            rig.SetLocal(s_Day1.AddHours(hours[i]));
            retention.UpdateTimeNow();
            seen.Add((retention.GetCountDate(), retention.GetCountDay()));
            expected.Add((countDate[i], countDay[i]));
        }
        // Compares the whole journey at once, so a failure shows every step and not just the first
        // wrong one.
        Assert.True(expected.SequenceEqual(seen), $"{journey}: expected {string.Join(" ", expected)}, got {string.Join(" ", seen)}");
    }

    [Fact]
    public void FirstUpdate_StoresTheTickTextOfNowAsFirstAndLast()
    {
        // With local time three hours off UTC, ticks taken from the UTC clock would not match
        // those of now, so the test pins the stored text to local time.
        DateTime now = s_Day1.AddHours(10.5);
        using StoreRig rig = new(now, localOffset: TimeSpan.FromHours(3));
        RetentionModule retention = new(rig.plain, rig.time);
        // Both counters already read 1 on an empty store, before any update.
        Assert.Equal((1, 1), (retention.GetCountDate(), retention.GetCountDay()));

        retention.UpdateTimeNow();

        string ticks = now.Ticks.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(ticks, rig.plain.GetString(RetentionModule.FIRST_TIME_KEY, ""));
        Assert.Equal(ticks, rig.plain.GetString(RetentionModule.LAST_TIME_KEY, ""));
        Assert.Equal(1, rig.plain.GetInt(RetentionModule.COUNT_DATE_KEY, 0));
        Assert.Equal(1, rig.plain.GetInt(RetentionModule.COUNT_DAY_KEY, 0));
        Assert.Equal(now, retention.FirstTime);
    }

    /// <summary>
    /// Each text fails in its own way: no number, empty, a negative tick count, a value too large
    /// for a long, and one tick more than DateTime.MaxValue holds. All must lead to a fresh first
    /// play at the current time.
    /// </summary>
    [Theory]
    [InlineData("not a number")]
    [InlineData("")]
    [InlineData("-5")]
    [InlineData("99999999999999999999")]
    [InlineData("3155378976000000000")]
    public void StoredFirstTimeThatIsNoDateTime_CountsAsAbsent(string stored)
    {
        DateTime now = s_Day1.AddHours(12);
        using StoreRig rig = new(now);
        rig.plain.SetString(RetentionModule.FIRST_TIME_KEY, stored);
        rig.plain.SetString(RetentionModule.LAST_TIME_KEY, stored);
        RetentionModule retention = new(rig.plain, rig.time);

        retention.UpdateTimeNow();

        Assert.Equal(now, retention.FirstTime);
        Assert.Equal((1, 1), (retention.GetCountDate(), retention.GetCountDay()));
        Assert.Equal(now.Ticks.ToString(CultureInfo.InvariantCulture), rig.plain.GetString(RetentionModule.FIRST_TIME_KEY, ""));
    }

    [Theory]
    [InlineData("not a number")]
    [InlineData("99999999999999999999")]
    public void StoredLastTimeThatIsNoDateTime_ReadsAsNowAndKeepsTheFirstPlay(string stored)
    {
        using StoreRig rig = new(s_Day1.AddHours(9));
        new RetentionModule(rig.plain, rig.time).UpdateTimeNow();
        rig.plain.SetString(RetentionModule.LAST_TIME_KEY, stored);
        // Hour 58 is 49 hours after the first play at hour 9: two whole days, hence day number 3.
        rig.SetLocal(s_Day1.AddHours(24 * 2 + 10));

        RetentionModule later = new(rig.plain, rig.time);
        later.UpdateTimeNow();

        // No previous date to differ from, so no day with play is added; the day number still counts from day 1.
        Assert.Equal((1, 3), (later.GetCountDate(), later.GetCountDay()));
        Assert.Equal(s_Day1.AddHours(9), later.FirstTime);
        Assert.Equal(s_Day1.AddHours(24 * 2 + 10).Ticks.ToString(CultureInfo.InvariantCulture), rig.plain.GetString(RetentionModule.LAST_TIME_KEY, ""));
    }

    [Fact]
    public void CountersPersist_ANewModuleOnTheSameStoreContinues()
    {
        using StoreRig rig = new(s_Day1.AddHours(9));
        new RetentionModule(rig.plain, rig.time).UpdateTimeNow();
        // Exactly 48 hours later gives day number 3, but the date count rises only from 1 to 2:
        // the skipped date in between had no update and is not counted.
        rig.SetLocal(s_Day1.AddHours(24 * 2 + 9));

        RetentionModule later = new(rig.plain, rig.time);
        later.UpdateTimeNow();

        Assert.Equal((2, 3), (later.GetCountDate(), later.GetCountDay()));
    }
}
