using System;
using System.Globalization;
using Vexo.Engine.Time;

namespace Vexo;

/// <summary>The player record, kept in the secure store under "PlayerData" and shared through <see cref="Pool"/>.</summary>
[Serializable]
public class PlayerSecret
{
    /// <summary>Form of <see cref="lastPlayTime"/>: month, day, four-digit year, 24-hour time; the culture supplies the
    /// separators.</summary>
    public const string DATE_TIME_FORMAT = "MM/dd/yyyy HH:mm:ss";

    /// <summary>The application's version text, overwritten at every load.</summary>
    public string? lastVersion;

    /// <summary>Local date and time of the last save, in <see cref="DATE_TIME_FORMAT"/>.</summary>
    public string? lastPlayTime;

    /// <summary>Ad-free flag of the record; the ad rules use the service data's flag.</summary>
    public bool isNoAds;

    /// <summary>Soft currency.</summary>
    public int gold;

    /// <summary>Current level, shown in the greeting.</summary>
    public int level = 1;

    /// <summary>Level number reported to analytics.</summary>
    public int levelTracking = 1;

    /// <summary>Last level reported as played for the first time.</summary>
    public int levelFirstTime;

    /// <summary>Adds one to <see cref="level"/>.</summary>
    public void AddLevel() => level++;

    /// <summary>Stores the device's local date and time in <see cref="lastPlayTime"/>, under the current culture.</summary>
    public void SaveLastPlayTime() => lastPlayTime = DeviceClock.Now.ToString(DATE_TIME_FORMAT, CultureInfo.CurrentCulture);

    /// <summary>The time of <see cref="lastPlayTime"/>; the device's local time now when it is absent or does not parse.</summary>
    /// <remarks>The text is read in the form <see cref="SaveLastPlayTime"/> writes first: the culture's general parser
    /// reads day-first cultures' dates with day and month swapped ("07.04.2024" as 7 April). Text in another form
    /// still goes through the general parser.</remarks>
    public DateTime GetLastPlayDateTime()
    {
        if (lastPlayTime is null) return DeviceClock.Now;
        if (DateTime.TryParseExact(lastPlayTime, DATE_TIME_FORMAT, CultureInfo.CurrentCulture, DateTimeStyles.None, out DateTime exact)) return exact;
        return DateTime.TryParse(lastPlayTime, CultureInfo.CurrentCulture, DateTimeStyles.None, out DateTime parsed) ? parsed : DeviceClock.Now;
    }
}
