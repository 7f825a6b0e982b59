using System;

namespace Vexo;

/// <summary>Best scores per leaderboard, kept locally and on the server.</summary>
public interface IScoreService
{
    /// <summary>The best higher-is-better score of a board.</summary>
    int GetBestHighScore(string leaderBoardID);

    /// <summary>The best higher-is-better score of a board, and whether the server's was higher.</summary>
    int GetBestHighScore(string leaderBoardID, out bool isServerScore);

    /// <summary>The best lower-is-better score of a board.</summary>
    int GetBestLowScore(string leaderBoardID);

    /// <summary>The best lower-is-better score of a board, and whether the server's was lower.</summary>
    int GetBestLowScore(string leaderBoardID, out bool isServerScore);

    /// <summary>Stores <paramref name="score"/> when it beats the best higher-is-better score.</summary>
    bool SetNewBestHighScore(int score, string leaderBoardID);

    /// <summary>Stores <paramref name="score"/> when it beats the best lower-is-better score.</summary>
    bool SetNewBestLowScore(int score, string leaderBoardID);

    /// <summary>Submits the best higher-is-better score.</summary>
    bool SubmitBestHighScore(string leaderBoardID, Action<bool>? callback);

    /// <summary>Submits the best lower-is-better score.</summary>
    bool SubmitBestLowScore(string leaderBoardID, Action<bool>? callback);

    /// <summary>Submits the best higher-is-better scores of two boards.</summary>
    bool SubmitBestHighScore2(string boardId, string boardId2, Action<bool>? callback);

    /// <summary>The locally stored score of a board.</summary>
    int GetLocalScore(string leaderBoardID);

    /// <summary>The server's score of a board, or <paramref name="defaultValue"/>.</summary>
    int GetServerScore(string leaderBoardID, int defaultValue);
}
