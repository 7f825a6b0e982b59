using System;

namespace Vexo;

/// <summary>Best scores per leaderboard: the local score lives in the given store (the secure store) under the board
/// id and is reconciled with the leaderboard service, for boards where higher is better and where lower is better.
/// For the lower-is-better operations a score of 0 or less means "no score yet".</summary>
public class ScoreModule : IScoreService
{
    /// <summary>The store holding the local scores.</summary>
    public IDataService dataService;

    /// <summary>The leaderboard service holding the server scores.</summary>
    public ILeaderBoardService leaderBoardService;

    /// <summary>Keeps scores in <paramref name="data"/>, reconciled with <paramref name="leaderBoard"/>.</summary>
    public ScoreModule(IDataService data, ILeaderBoardService leaderBoard)
    {
        dataService = data ?? throw new ArgumentNullException(nameof(data));
        leaderBoardService = leaderBoard ?? throw new ArgumentNullException(nameof(leaderBoard));
    }

    /// <inheritdoc/>
    public int GetBestHighScore(string leaderBoardID) => GetBestHighScore(leaderBoardID, out _);

    /// <summary>The higher of the local and the server score; a higher server score is stored locally.</summary>
    public int GetBestHighScore(string leaderBoardID, out bool isServerScore)
    {
        int local = GetLocalScore(leaderBoardID);
        int server = GetServerScore(leaderBoardID, 0);
        isServerScore = false;
        if (local >= server) return local;
        dataService.SetInt(leaderBoardID, server);
        isServerScore = true;
        return server;
    }

    /// <inheritdoc/>
    public int GetBestLowScore(string leaderBoardID) => GetBestLowScore(leaderBoardID, out _);

    /// <summary>The local score, or a lower positive server score (then stored locally). A server score is not
    /// taken while there is no local score.</summary>
    public int GetBestLowScore(string leaderBoardID, out bool isServerScore)
    {
        int local = GetLocalScore(leaderBoardID);
        int server = GetServerScore(leaderBoardID, 0);
        isServerScore = false;
        if (!(server < local && server > 0)) return local;
        dataService.SetInt(leaderBoardID, server);
        isServerScore = true;
        return server;
    }

    /// <summary>Stores <paramref name="score"/> when it is higher than the best; true when stored.</summary>
    public bool SetNewBestHighScore(int score, string leaderBoardID)
    {
        if (GetBestHighScore(leaderBoardID) >= score) return false;
        dataService.SetInt(leaderBoardID, score);
        return true;
    }

    /// <summary>Stores a positive <paramref name="score"/> when there is no best yet or it is lower; true when stored.</summary>
    public bool SetNewBestLowScore(int score, string leaderBoardID)
    {
        int best = GetBestLowScore(leaderBoardID);
        if (score < 1) return false;
        if (best >= 1 && score >= best) return false;
        dataService.SetInt(leaderBoardID, score);
        return true;
    }

    /// <summary>Submits the local score when it is above the server's; otherwise the callback hears false.</summary>
    public bool SubmitBestHighScore(string leaderBoardID, Action<bool>? callback)
    {
        int local = GetLocalScore(leaderBoardID);
        if (local > GetServerScore(leaderBoardID, 0))
        {
            leaderBoardService.SubmitPlayerScore(leaderBoardID, local, callback);
            return true;
        }
        Invoke(callback, false);
        return false;
    }

    /// <summary>Submits both boards' local scores when either is above its server score.</summary>
    public bool SubmitBestHighScore2(string boardId, string boardId2, Action<bool>? callback)
    {
        int local1 = GetLocalScore(boardId);
        int local2 = GetLocalScore(boardId2);
        if (local1 > GetServerScore(boardId, 0) || local2 > GetServerScore(boardId2, 0))
        {
            leaderBoardService.SubmitPlayerScore(boardId, local1, boardId2, local2, callback);
            return true;
        }
        Invoke(callback, false);
        return false;
    }

    /// <summary>Submits a positive local score when the server has none or a higher one.</summary>
    public bool SubmitBestLowScore(string leaderBoardID, Action<bool>? callback)
    {
        int local = GetLocalScore(leaderBoardID);
        int server = GetServerScore(leaderBoardID, 0);
        if (local > 0 && (server <= 0 || local < server))
        {
            leaderBoardService.SubmitPlayerScore(leaderBoardID, local, callback);
            return true;
        }
        Invoke(callback, false);
        return false;
    }

    /// <inheritdoc/>
    public int GetLocalScore(string leaderBoardID) => dataService.GetInt(leaderBoardID, 0);

    /// <inheritdoc/>
    public int GetServerScore(string leaderBoardID, int defaultValue) => leaderBoardService.GetPlayerScore(leaderBoardID, defaultValue);

    /// <summary>Calls <paramref name="callback"/> with <paramref name="result"/> unless it is null.</summary>
    public static void Invoke(Action<bool>? callback, bool result) => callback?.Invoke(result);
}
