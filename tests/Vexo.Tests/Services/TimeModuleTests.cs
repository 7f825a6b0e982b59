/*
 * Checks how TimeModule splits a signed number of seconds into parts and writes them as countdown
 * text.
 */
using Xunit;

namespace Vexo.Tests.Services;

public class TimeModuleTests
{
    [Theory]
    [InlineData(3725, "01:02:05", "01 : 02 : 05", "01:02:05")]
    [InlineData(59, "59", "59", "00:00:59")]
    [InlineData(65, "01:05", "01 : 05", "00:01:05")]
    [InlineData(86400 + 3661, "01:01:01:01", "01 : 01 : 01 : 01", "01:01:01:01")]
    [InlineData(0, "00", "00", "00:00:00")]
    [InlineData(3600, "01:00:00", "01 : 00 : 00", "01:00:00")]
    [InlineData(-5, "-05", "-05", "-00:00:05")]
    [InlineData(-3725, "-01:02:05", "-01 : 02 : 05", "-01:02:05")]
    public void Seconds_WriteTheCountdownText(int seconds, string text, string spaced, string min3)
    {
        TimeModule time = new();
        time.SetTotalSeconds(seconds);

        // Leading units that are zero are dropped, but seconds always remain: 65 gives "01:05" and
        // 0 gives "00". The Min3 form never goes below hours, minutes and seconds.
        Assert.Equal(text, time.GetTimeString(false));
        Assert.Equal(spaced, time.GetTimeString(true));
        Assert.Equal(min3, time.GetTimeStringMin3(false));
    }

    [Theory]
    [InlineData(3725, 0, 1, 2, 5)]
    [InlineData(90061, 1, 1, 1, 1)]
    [InlineData(-3725, 0, -1, -2, -5)]
    public void Seconds_SplitIntoPartsCarryingTheSign(int seconds, int days, int hours, int minutes, int secs)
    {
        TimeModule time = new();
        time.SetTotalSeconds(seconds);

        // The sign goes to each nonzero part: -3725 is -(3600 + 120 + 5), hence -1, -2 and -5.
        Assert.Equal((days, hours, minutes, secs), (time.GetDays(), time.GetHours(), time.GetMinutes(), time.GetSeconds()));
    }
}
