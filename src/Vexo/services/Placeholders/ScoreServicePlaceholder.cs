using System;

namespace Vexo;

/// <summary>Placeholder best-score service bound until the real one lands: it keeps no score and accepts none.</summary>
public sealed class ScoreServicePlaceholder : IScoreService
{
    /// <inheritdoc/>
    public int GetBestHighScore(string leaderBoardID) => 0;

    /// <inheritdoc/>
    public int GetBestHighScore(string leaderBoardID, out bool isServerScore)
    {
        isServerScore = false;
        return 0;
    }

    /// <inheritdoc/>
    public int GetBestLowScore(string leaderBoardID) => 0;

    /// <inheritdoc/>
    public int GetBestLowScore(string leaderBoardID, out bool isServerScore)
    {
        isServerScore = false;
        return 0;
    }

    /// <inheritdoc/>
    public bool SetNewBestHighScore(int score, string leaderBoardID) => false;

    /// <inheritdoc/>
    public bool SetNewBestLowScore(int score, string leaderBoardID) => false;

    /// <inheritdoc/>
    public bool SubmitBestHighScore(string leaderBoardID, Action<bool>? callback) => false;

    /// <inheritdoc/>
    public bool SubmitBestLowScore(string leaderBoardID, Action<bool>? callback) => false;

    /// <inheritdoc/>
    public bool SubmitBestHighScore2(string boardId, string boardId2, Action<bool>? callback) => false;

    /// <inheritdoc/>
    public int GetLocalScore(string leaderBoardID) => 0;

    /// <inheritdoc/>
    public int GetServerScore(string leaderBoardID, int defaultValue) => defaultValue;
}
