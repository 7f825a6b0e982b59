using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Vexo.Engine;

namespace Vexo;

/// <summary>The small card of the day's missions in the in-game screen: one row per mission with its progress and a
/// claim button, the player's gold, and the time until the missions renew. It only shows what it is given.</summary>
public class MissionsCard : _BaseBehaviour, IGroup
{
    /// <summary>One row per mission, top to bottom.</summary>
    public List<MissionRow> rows = new();

    /// <summary>Shows the time until the missions renew.</summary>
    public Text? textCountdown;

    /// <summary>Shows the player's gold.</summary>
    public Text? textGold;

    /// <summary>Text before the countdown.</summary>
    public const string RENEW_PREFIX = "New in ";

    /// <summary>Text before the gold.</summary>
    public const string GOLD_PREFIX = "Gold ";

    /// <inheritdoc/>
    public virtual void LocateGroup() => Pool.Set(this);

    /// <summary>Shows every row's state, the gold and the countdown.</summary>
    public void Refresh(IDailyMissionService missions, ITimeService? time, int gold)
    {
        for (int i = 0; i < rows.Count; i++) RefreshRow(rows[i], missions);
        if (textGold is not null) textGold.Value = GOLD_PREFIX + gold.ToString(CultureInfo.InvariantCulture);
        if (textCountdown is not null && time is not null)
        {
            time.SetTotalSeconds((int)missions.GetSecondsRemainTime());
            textCountdown.Value = RENEW_PREFIX + time.GetTimeString(false);
        }
    }

    private static void RefreshRow(MissionRow row, IDailyMissionService missions)
    {
        int value = missions.GetValue(row.keyName);
        int needed = missions.GetConditionValue(row.keyName);
        bool isClaimed = missions.IsClaimedReward(row.keyName);
        bool isWaiting = missions.IsRewardUnClaim(row.keyName);
        int shown = value < needed ? value : needed;
        if (row.textTitle is not null) row.textTitle.Value = string.Format(CultureInfo.InvariantCulture, row.title, needed);
        if (row.textProgress is not null)
        {
            row.textProgress.Value = isClaimed ? "Claimed" : shown.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);
            row.textProgress.Node.SetActive(!isWaiting);
        }
        if (row.barFill is not null)
        {
            float share = needed > 0 ? (float)shown / needed : 1f;
            row.barFill.SizeDelta = new Vector2(row.barWidth * share, row.barFill.SizeDelta.Y);
        }
        if (row.btnClaim is not null) row.btnClaim.Node.SetActive(isWaiting);
        if (row.textClaim is not null) row.textClaim.Value = "Claim +" + missions.GetReward(row.keyName).ToString(CultureInfo.InvariantCulture);
    }
}
