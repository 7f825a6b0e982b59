using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Text;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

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

    /// <summary>Text before a claim button's reward.</summary>
    public const string CLAIM_PREFIX = "Claim +";

    /// <summary>A row's progress once its reward was claimed.</summary>
    public const string CLAIMED = "Claimed";

    // Texts that change while playing (the countdown every second, a row's progress at each drop) are written here
    // and copied into their Text's own buffer: no string per change.
    private readonly StringBuilder m_Chars = new(32);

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
        if (textGold is not null)
        {
            AppendNumber(m_Chars.Clear().Append(GOLD_PREFIX), gold);
            textGold.SetChars(m_Chars);
        }
        if (textCountdown is not null && time is not null)
        {
            time.SetTotalSeconds((int)missions.GetSecondsRemainTime());
            m_Chars.Clear().Append(RENEW_PREFIX);
            time.AppendTimeString(m_Chars, false);
            textCountdown.SetChars(m_Chars);
        }
    }

    // Called every second: a row whose state has not changed keeps its texts, so the tick writes nothing.
    private void RefreshRow(MissionRow row, IDailyMissionService missions)
    {
        int value = missions.GetValue(row.keyName);
        int needed = missions.GetConditionValue(row.keyName);
        bool isClaimed = missions.IsClaimedReward(row.keyName);
        bool isWaiting = missions.IsRewardUnClaim(row.keyName);
        int shown = value < needed ? value : needed;
        if (!row.TakeState(shown, needed, isClaimed, isWaiting)) return;
        // The title changes only with the amount needed, which is fixed for the day.
        if (row.textTitle is not null && row.TakeTitleNeeded(needed)) row.textTitle.Value = string.Format(CultureInfo.InvariantCulture, row.title, needed);
        if (row.textProgress is not null)
        {
            if (isClaimed) row.textProgress.Value = CLAIMED;
            else row.textProgress.SetChars(AppendNumber(AppendNumber(m_Chars.Clear(), shown).Append('/'), needed));
            row.textProgress.Node.SetActive(!isWaiting);
        }
        if (row.barFill is not null)
        {
            float share = needed > 0 ? (float)shown / needed : 1f;
            row.barFill.SizeDelta = new Vector2(row.barWidth * share, row.barFill.SizeDelta.Y);
        }
        if (row.btnClaim is not null) row.btnClaim.Node.SetActive(isWaiting);
        if (row.textClaim is not null) row.textClaim.SetChars(AppendNumber(m_Chars.Clear().Append(CLAIM_PREFIX), missions.GetReward(row.keyName)));
    }

    // Formatted through a span: the builder's interpolation boxes the number in code the JIT has not optimised yet,
    // and a text refreshed once a second stays unoptimised for a long time.
    private static StringBuilder AppendNumber(StringBuilder into, int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
        return into.Append(digits[..written]);
    }
}
