using System;
using System.Globalization;

namespace Vexo;

/// <summary>Turns each successful time answer into two retention counters: calendar days with play, and the day
/// number since the first play (the first day being 1). Kept in the plain store as tick texts and integers.</summary>
public class RetentionModule
{
    /// <summary>Tick text of the first update of this installation.</summary>
    public const string FIRST_TIME_KEY = "Retention.FirstTime";

    /// <summary>Tick text of the previous update.</summary>
    public const string LAST_TIME_KEY = "Retention.LastTime";

    /// <summary>Calendar days with play.</summary>
    public const string COUNT_DATE_KEY = "Retention.CountDate";

    /// <summary>Day number since the first update.</summary>
    public const string COUNT_DAY_KEY = "Retention.CountDay";

    private readonly IDataService m_Data;
    private readonly ITimeServer m_Time;
    private DateTime m_FirstTime;
    private DateTime m_LastTime;
    private int m_CountDate = 1;
    private int m_CountDay = 1;

    // A held server answer is a snapshot, so successive updates often store the same time: its text is kept.
    private long m_TextTicks = -1;
    private string m_TicksText = "";

    /// <summary>Counts over <paramref name="data"/> (the plain store) from the times of <paramref name="time"/>.</summary>
    public RetentionModule(IDataService data, ITimeServer time)
    {
        m_Data = data ?? throw new ArgumentNullException(nameof(data));
        m_Time = time ?? throw new ArgumentNullException(nameof(time));
    }

    /// <summary>Calendar days with play; 1 until the first update of the run.</summary>
    public int GetCountDate() => m_CountDate;

    /// <summary>Day number since the first play; 1 until the first update of the run.</summary>
    public int GetCountDay() => m_CountDay;

    /// <summary>Time of the first update of this installation, as read at the last update.</summary>
    public DateTime FirstTime => m_FirstTime;

    /// <summary>Time of the update before the last one, as read at the last update.</summary>
    public DateTime LastTime => m_LastTime;

    /// <summary>Counts the current time (the time server's local time): a new calendar date adds a day with play,
    /// and the whole 24-hour periods since the first update give the day number.</summary>
    public void UpdateTimeNow()
    {
        DateTime now = m_Time.GetTimeNowToLocal();
        string nowText = TicksText(now.Ticks);
        // A first-time text that does not read as a date-time counts as absent: this is then the first update.
        if (!TryReadTicks(FIRST_TIME_KEY, out DateTime first))
        {
            m_Data.SetString(FIRST_TIME_KEY, nowText);
            m_Data.SetString(LAST_TIME_KEY, nowText);
            first = now;
        }
        m_FirstTime = new DateTime(first.Ticks);
        m_LastTime = TryReadTicks(LAST_TIME_KEY, out DateTime last) ? last : new DateTime(now.Ticks);
        m_CountDate = m_Data.GetInt(COUNT_DATE_KEY, 1);
        m_CountDay = m_Data.GetInt(COUNT_DAY_KEY, 1);
        if (m_LastTime.Date != now.Date) m_CountDate++;
        m_Data.SetString(LAST_TIME_KEY, nowText);
        // Truncated toward zero; a clock standing a day or more before the first update keeps the stored number.
        long wholeDays = (now.Ticks - m_FirstTime.Ticks) / TimeSpan.TicksPerDay;
        if (wholeDays >= 0) m_CountDay = (int)wholeDays + 1;
        m_Data.SetInt(COUNT_DATE_KEY, m_CountDate);
        m_Data.SetInt(COUNT_DAY_KEY, m_CountDay);
    }

    private string TicksText(long ticks)
    {
        if (ticks != m_TextTicks)
        {
            m_TicksText = ticks.ToString(CultureInfo.InvariantCulture);
            m_TextTicks = ticks;
        }
        return m_TicksText;
    }

    private bool TryReadTicks(string key, out DateTime time)
    {
        time = default;
        if (!m_Data.HasKey(key)) return false;
        string text = m_Data.GetString(key, "");
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long ticks)) return false;
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) return false;
        time = new DateTime(ticks);
        return true;
    }
}
