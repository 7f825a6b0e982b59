using System.Collections.Generic;

namespace Vexo;

/// <summary>A screen that shows two leaderboards side by side.</summary>
public interface ILeaderBoardView2
{
    /// <summary>Shows both boards; the maps are keyed by user id.</summary>
    void Show(string boardId, string boardId2, Dictionary<string, Score2> scores, Dictionary<string, string> names, Dictionary<string, string> countries, Dictionary<string, bool> vips);

    /// <summary>Shows the player's own rank on both boards.</summary>
    void ShowRank2(string boardId, string boardId2, string userId, int rank, int score1, int score2, string country);
}
