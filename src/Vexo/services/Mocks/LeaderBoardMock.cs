using System;
using System.Collections.Generic;

namespace Vexo;

/// <summary>A leaderboard kept in memory for the process: a submitted score replaces the board's earlier one, higher
/// or not. Requests and views do nothing.</summary>
public class LeaderBoardMock : ILeaderBoardService
{
    /// <summary>Scores by leaderboard id; created on first use, never stored.</summary>
    public Dictionary<string, int>? data;

    /// <summary>The score map, created when absent.</summary>
    public Dictionary<string, int> GetData() => data ??= new Dictionary<string, int>();

    /// <inheritdoc/>
    public void ConnectService(Action<bool> callback) => callback(true);

    /// <inheritdoc/>
    public int GetPlayerScore(string leaderBoardID, int defaultValue) =>
        GetData().TryGetValue(leaderBoardID, out int score) ? score : defaultValue;

    /// <summary>The score of an event table: always <paramref name="defaultValue"/>.</summary>
    public int GetPlayerScore(string tableScoreName, string leaderBoardID, int defaultValue) => defaultValue;

    /// <inheritdoc/>
    public void RequestPlayerScore(string boardId, Action<bool>? callback)
    {
    }

    /// <inheritdoc/>
    public void RequestPlayerScore(string boardId1, string boardId2, Action<bool>? callback)
    {
    }

    /// <inheritdoc/>
    public void RequestPlayerScoreEvent(string tableScoreName, string boardId, Action<bool>? callback)
    {
    }

    /// <inheritdoc/>
    public void SubmitPlayerScore(string leaderBoardID, int value, Action<bool>? callback)
    {
        GetData()[leaderBoardID] = value;
        callback?.Invoke(true);
    }

    /// <inheritdoc/>
    public void SubmitPlayerScore(string tableScoreName, string leaderBoardID, int value, Action<bool>? callback)
    {
    }

    /// <inheritdoc/>
    public void SubmitPlayerScore(string boardId1, int value1, string boardId2, int value2, Action<bool>? callback)
    {
        SubmitPlayerScore(boardId1, value1, null);
        SubmitPlayerScore(boardId2, value2, null);
        callback?.Invoke(true);
    }

    /// <inheritdoc/>
    public void ShowLeaderBoard()
    {
    }

    /// <inheritdoc/>
    public void ShowLeaderBoard(string boardId, ILeaderBoardView view)
    {
    }

    /// <inheritdoc/>
    public void ShowLeaderBoard(string boardId, ILeaderBoardView view, string tableScoreName)
    {
    }

    /// <inheritdoc/>
    public void ShowLeaderBoard(string boardId1, string boardId2, ILeaderBoardView2 view)
    {
    }

    /// <inheritdoc/>
    public string GetLastResult() => "";

    /// <inheritdoc/>
    public void ShowLeaderBoardCache(string boardId1, string boardId2, string cacheTop, string cacheRank, ILeaderBoardView2 view)
    {
    }

    /// <inheritdoc/>
    public void ShowLeaderBoardCache(string boardId, string cacheTop, string cacheRank, ILeaderBoardView view)
    {
    }

    /// <inheritdoc/>
    public void SetIsCache(bool isCache)
    {
    }
}
