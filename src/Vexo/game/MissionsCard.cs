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

    /// <summary>The header: a tap folds the card to it, or unfolds it.</summary>
    public Button? btnToggle;

    /// <summary>Everything below the header (rows and countdown), hidden while folded.</summary>
    public Node? body;

    /// <summary>The card's background, resized with the fold.</summary>
    public RectTransform? panel;

    /// <summary>Authoring: the card starts folded until the player first unfolds it (for layouts where the unfolded
    /// card would cover the play area).</summary>
    public bool isFoldedByDefault;

    /// <summary>Height of the background unfolded, in canvas units.</summary>
    public float expandedHeight;

    /// <summary>Height of the background folded (the header alone), in canvas units.</summary>
    public float foldedHeight;

    /// <summary>Text before the countdown.</summary>
    public const string RENEW_PREFIX = "New in ";

    /// <summary>Text before the gold.</summary>
    public const string GOLD_PREFIX = "Gold ";

    private int m_ShownGold = int.MinValue;

    /// <inheritdoc/>
    public virtual void LocateGroup() => Pool.Set(this);

    /// <summary>Whether the rows are shown.</summary>
    public bool IsExpanded => body is null || body.ActiveSelf;

    /// <summary>Folds the card to its header, or unfolds it, so it can be moved out of the player's way.</summary>
    public void Toggle() => SetExpanded(!IsExpanded);

    /// <summary>Shows or hides the rows and resizes the background to match.</summary>
    public void SetExpanded(bool isExpanded)
    {
        body?.SetActive(isExpanded);
        if (panel is not null) panel.SizeDelta = new Vector2(panel.SizeDelta.X, isExpanded ? expandedHeight : foldedHeight);
    }

    /// <summary>Shows every row's state, the gold and the countdown.</summary>
    public void Refresh(IDailyMissionService missions, ITimeService? time, int gold)
    {
        for (int i = 0; i < rows.Count; i++) RefreshRow(rows[i], missions);
        // Refreshed every second: the gold text is made again only when the amount changed.
        if (textGold is not null && (gold != m_ShownGold || textGold.Value.Length == 0))
        {
            m_ShownGold = gold;
            textGold.Value = GOLD_PREFIX + gold.ToString(CultureInfo.InvariantCulture);
        }
        if (textCountdown is not null && time is not null)
        {
            time.SetTotalSeconds((int)missions.GetSecondsRemainTime());
            textCountdown.Value = RENEW_PREFIX + time.GetTimeString(false);
        }
    }

    // Called every second: a row whose state has not changed keeps its texts, so the tick writes no new strings.
    private static void RefreshRow(MissionRow row, IDailyMissionService missions)
    {
        int value = missions.GetValue(row.keyName);
        int needed = missions.GetConditionValue(row.keyName);
        bool isClaimed = missions.IsClaimedReward(row.keyName);
        bool isWaiting = missions.IsRewardUnClaim(row.keyName);
        int shown = value < needed ? value : needed;
        if (!row.TakeState(shown, needed, isClaimed, isWaiting)) return;
        if (row.textTitle is not null) row.textTitle.Value = string.Format(CultureInfo.InvariantCulture, row.title, needed);
        if (row.textProgress is not null)
        {
            row.textProgress.Value = isClaimed ? "Claimed" : string.Create(CultureInfo.InvariantCulture, $"{shown}/{needed}");
            row.textProgress.Node.SetActive(!isWaiting);
        }
        if (row.barFill is not null)
        {
            float share = needed > 0 ? (float)shown / needed : 1f;
            row.barFill.SizeDelta = new Vector2(row.barWidth * share, row.barFill.SizeDelta.Y);
        }
        if (row.btnClaim is not null) row.btnClaim.Node.SetActive(isWaiting);
        if (row.textClaim is not null) row.textClaim.Value = string.Create(CultureInfo.InvariantCulture, $"Claim +{missions.GetReward(row.keyName)}");
    }
}
