using System.Collections.Generic;

namespace Vexo;

/// <summary>A screen that shows one leaderboard.</summary>
public interface ILeaderBoardView
{
    /// <summary>Shows the board; the maps are keyed by user id.</summary>
    void Show(string boardId, Dictionary<string, int> scores, Dictionary<string, string> names, Dictionary<string, string> countries, Dictionary<string, bool> vips);

    /// <summary>Shows the player's own rank.</summary>
    void ShowRank(string boardId, string userId, int rank, int score, string country);
}
