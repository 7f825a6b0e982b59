/*
 * Checks how ScoreModule weighs a local score in the secure store against a leaderboard score, for
 * boards where higher is better and for boards where lower is better. Rig seeds both sides before
 * building the module, and the tests then read the module, the store and the board mock to see
 * what was written where. A score of 0 stands for no score, which matters most when lower is
 * better, as 0 would otherwise win against every positive score.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Vexo.Tests.Services;

public class ScoreModuleTests
{
    private const string BOARD = "board.best";

    /// <summary>
    /// A higher server score is also copied to the local store: local 5 and server 12 leave 12 in
    /// both. On a tie, 7 and 7, the local score counts as the source.
    /// </summary>
    public static TheoryData<int, int, int, bool, int> HighBests => new()
    {
        // local, server, best, taken from the server, local afterwards
        { 10, 0, 10, false, 10 },
        { 5, 12, 12, true, 12 },
        { 0, 0, 0, false, 0 },
        { 7, 7, 7, false, 7 },
    };

    [Theory]
    [MemberData(nameof(HighBests))]
    public void HigherIsBetter_BestOfLocalAndServer(int local, int server, int best, bool isServer, int localAfter)
    {
        using Rig rig = new(local, server);

        Assert.Equal(best, rig.score.GetBestHighScore(BOARD, out bool fromServer));
        Assert.Equal(isServer, fromServer);
        Assert.Equal(localAfter, rig.score.GetLocalScore(BOARD));
    }

    /// <summary>
    /// Without a local score the best stays 0 even when the server holds 20; a server score of 0
    /// does not displace a local 30.
    /// </summary>
    public static TheoryData<int, int, int, bool> LowBests => new()
    {
        { 30, 0, 30, false },
        { 30, 20, 20, true },
        { 0, 20, 0, false },
        { 15, 20, 15, false },
    };

    [Theory]
    [MemberData(nameof(LowBests))]
    public void LowerIsBetter_AServerScoreIsTakenOnlyWhenLowerAndALocalOneExists(int local, int server, int best, bool isServer)
    {
        using Rig rig = new(local, server);

        Assert.Equal(best, rig.score.GetBestLowScore(BOARD, out bool fromServer));
        Assert.Equal(isServer, fromServer);
    }

    [Fact]
    public void HigherIsBetter_SubmitsOnlyWhatBeatsTheServer()
    {
        using Rig rig = new(10, 0);
        List<bool> heard = new();

        // The first submit sends 10 over an empty board. The second finds 10 on the server, and
        // since an equal score does not beat it, nothing is sent; the callback hears both
        // outcomes.
        Assert.True(rig.score.SubmitBestHighScore(BOARD, heard.Add));
        Assert.Equal(10, rig.board.GetPlayerScore(BOARD, 0));
        Assert.False(rig.score.SubmitBestHighScore(BOARD, heard.Add));
        Assert.Equal([true, false], heard);

        // A new best must be strictly higher than the stored 10, so 10 is refused and 11 is
        // stored.
        Assert.False(rig.score.SetNewBestHighScore(10, BOARD));
        Assert.True(rig.score.SetNewBestHighScore(11, BOARD));
        Assert.Equal(11, rig.score.GetLocalScore(BOARD));
    }

    /// <summary>
    /// Starting from no score, the first positive value is taken whatever its size; later ones must
    /// be strictly lower. In 30, 40, 25 the 40 is refused, and neither 0 nor -3 is ever stored.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, new[] { false }, 0)]
    [InlineData(new[] { 30, 40, 25 }, new[] { true, false, true }, 25)]
    [InlineData(new[] { -3, 5, 5 }, new[] { false, true, false }, 5)]
    public void LowerIsBetter_NewBestsAreStoredInTurn(int[] scores, bool[] stored, int final)
    {
        using Rig rig = new(0, 0);
        bool[] seen = new bool[scores.Length];
        for (int i = 0; i < scores.Length; i++) seen[i] = rig.score.SetNewBestLowScore(scores[i], BOARD);

        Assert.Equal(stored, seen);
        Assert.Equal(final, rig.score.GetLocalScore(BOARD));
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(25, 0, true)]
    [InlineData(25, 30, true)]
    [InlineData(25, 20, false)]
    public void LowerIsBetter_SubmitsAPositiveLocalScoreTheServerLacksOrExceeds(int local, int server, bool submitted)
    {
        using Rig rig = new(local, server);
        List<bool> heard = new();

        Assert.Equal(submitted, rig.score.SubmitBestLowScore(BOARD, heard.Add));
        // The callback runs exactly once, also when nothing is submitted.
        Assert.Equal([submitted], heard);
        Assert.Equal(submitted ? local : server, rig.board.GetPlayerScore(BOARD, 0));
    }

    /// <summary>
    /// The first board alone would not submit, with local 3 against server 5. The second has 9 and
    /// no server score, so both are sent and the first board goes from 5 to 3. The repeat finds
    /// equal scores on both boards and sends nothing.
    /// </summary>
    [Fact]
    public void TwoBoards_SubmitBothWhenEitherBeatsItsServerScore()
    {
        using Rig rig = new(3, 5);
        rig.rig.secure.SetInt("second", 9);
        List<bool> heard = new();

        Assert.True(rig.score.SubmitBestHighScore2(BOARD, "second", heard.Add));
        Assert.Equal((3, 9), (rig.board.GetPlayerScore(BOARD, 0), rig.board.GetPlayerScore("second", 0)));
        Assert.False(rig.score.SubmitBestHighScore2(BOARD, "second", heard.Add));
        Assert.Equal([true, false], heard);
    }

    private sealed class Rig : IDisposable
    {
        public readonly StoreRig rig = new(new DateTime(2026, 1, 1, 9, 0, 0));
        public readonly LeaderBoardMock board = new();
        public readonly ScoreModule score;

        /// <summary>
        /// A zero is left unwritten, so those cases run with the entry absent instead of stored as
        /// 0. Both sides are seeded before the module is built.
        /// </summary>
        public Rig(int local, int server)
        {
            if (local != 0) rig.secure.SetInt(BOARD, local);
            if (server != 0) board.SubmitPlayerScore(BOARD, server, null);
            score = new ScoreModule(rig.secure, board);
        }

        public void Dispose() => rig.Dispose();
    }
}
