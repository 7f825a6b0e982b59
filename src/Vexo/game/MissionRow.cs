using System;
using Vexo.Engine.Ui;

namespace Vexo;

/// <summary>The scene references of one mission on the missions card: its title, progress, bar and claim button.</summary>
[Serializable]
public class MissionRow
{
    /// <summary>The mission shown.</summary>
    public string keyName = "";

    /// <summary>The title, with "{0}" standing for the progress the mission needs ("Drop {0} pieces").</summary>
    public string title = "";

    /// <summary>Shows the title.</summary>
    public Text? textTitle;

    /// <summary>Shows "progress/needed", or that the reward was claimed.</summary>
    public Text? textProgress;

    /// <summary>The bar's fill, sized to the share of the progress done.</summary>
    public RectTransform? barFill;

    /// <summary>Width of the full bar, in canvas units.</summary>
    public float barWidth;

    /// <summary>Claims the reward; shown only while a reward waits.</summary>
    public Button? btnClaim;

    /// <summary>The claim button's caption ("Claim +50").</summary>
    public Text? textClaim;

    private bool m_IsShown;
    private int m_Shown;
    private int m_Needed;
    private bool m_IsClaimed;
    private bool m_IsWaiting;
    private int m_TitleNeeded;
    private bool m_HasTitle;

    /// <summary>Notes the state about to be shown; false when it is the one already on screen.</summary>
    public bool TakeState(int shown, int needed, bool isClaimed, bool isWaiting)
    {
        if (m_IsShown && shown == m_Shown && needed == m_Needed && isClaimed == m_IsClaimed && isWaiting == m_IsWaiting) return false;
        m_IsShown = true;
        m_Shown = shown;
        m_Needed = needed;
        m_IsClaimed = isClaimed;
        m_IsWaiting = isWaiting;
        return true;
    }

    /// <summary>Notes the amount the title is about to show; false when the title already shows it.</summary>
    public bool TakeTitleNeeded(int needed)
    {
        if (m_HasTitle && needed == m_TitleNeeded) return false;
        m_HasTitle = true;
        m_TitleNeeded = needed;
        return true;
    }
}
