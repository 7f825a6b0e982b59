using System;

namespace Vexo;

/// <summary>Online leaderboards.</summary>
public interface ILeaderBoardService
{
    /// <summary>Connects to the service.</summary>
    void ConnectService(Action<bool> callback);

    /// <summary>The player's score on a board, or <paramref name="defaultValue"/>.</summary>
    int GetPlayerScore(string leaderBoardID, int defaultValue);

    /// <summary>Requests the player's score on a board.</summary>
    void RequestPlayerScore(string boardId, Action<bool>? callback);

    /// <summary>Requests the player's scores on two boards.</summary>
    void RequestPlayerScore(string boardId1, string boardId2, Action<bool>? callback);

    /// <summary>Requests the player's score of an event table.</summary>
    void RequestPlayerScoreEvent(string tableScoreName, string boardId, Action<bool>? callback);

    /// <summary>Submits a score.</summary>
    void SubmitPlayerScore(string leaderBoardID, int value, Action<bool>? callback);

    /// <summary>Submits a score to an event table.</summary>
    void SubmitPlayerScore(string tableScoreName, string leaderBoardID, int value, Action<bool>? callback);

    /// <summary>Submits two scores.</summary>
    void SubmitPlayerScore(string boardId1, int value1, string boardId2, int value2, Action<bool>? callback);

    /// <summary>Shows the service's own leaderboard screen.</summary>
    void ShowLeaderBoard();

    /// <summary>Shows a board in a view.</summary>
    void ShowLeaderBoard(string boardId, ILeaderBoardView view);

    /// <summary>Shows an event table's board in a view.</summary>
    void ShowLeaderBoard(string boardId, ILeaderBoardView view, string tableScoreName);

    /// <summary>Shows two boards in a view.</summary>
    void ShowLeaderBoard(string boardId1, string boardId2, ILeaderBoardView2 view);

    /// <summary>The last result text.</summary>
    string GetLastResult();

    /// <summary>Shows two boards from cached text.</summary>
    void ShowLeaderBoardCache(string boardId1, string boardId2, string cacheTop, string cacheRank, ILeaderBoardView2 view);

    /// <summary>Shows a board from cached text.</summary>
    void ShowLeaderBoardCache(string boardId, string cacheTop, string cacheRank, ILeaderBoardView view);

    /// <summary>Turns caching on or off.</summary>
    void SetIsCache(bool isCache);
}
