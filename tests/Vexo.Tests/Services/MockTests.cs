/*
 * Fixes the behaviour of the leaderboard, login and native platform mocks that other code may come
 * to rely on. The mocks answer through callbacks during the call itself, so each test collects the
 * answers in a local variable and checks it straight afterwards, without waiting. The native mocks
 * share one theory, run through IPlatformNative, whose log output is part of what is checked.
 */
using System;
using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.TestSupport;
using Vexo.Tests.Core;
using Xunit;

namespace Vexo.Tests.Services;

public class MockTests
{
    [Fact]
    public void LeaderBoard_KeepsTheLastSubmittedScore()
    {
        LeaderBoardMock board = new();
        Assert.Equal(-1, board.GetPlayerScore("best", -1));
        board.SubmitPlayerScore("best", 50, null);
        bool? answered = null;
        // The second score is lower than the first on purpose: 20 replacing 50 shows that the last
        // score is kept, not the best one. The first submit passes null, so a missing callback
        // must be accepted too.
        board.SubmitPlayerScore("best", 20, ok => answered = ok);
        Assert.Equal(20, board.GetPlayerScore("best", -1));
        Assert.True(answered);
        // With a table name the lookup gives back the passed default, 5, although "best" holds 20
        // without a table.
        Assert.Equal(5, board.GetPlayerScore("table", "best", 5));
    }

    [Fact]
    public void LeaderBoard_PairSubmit_StoresBoth_AndRequestsNeverAnswer()
    {
        LeaderBoardMock board = new();
        int calls = 0;
        // A pair of scores gives one answer, not one per score, so calls ends at 1.
        board.SubmitPlayerScore("a", 1, "b", 2, _ => calls++);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, board.GetData());
        Assert.Equal(1, calls);
        bool? connected = null;
        board.ConnectService(ok => connected = ok);
        Assert.True(connected);
        board.RequestPlayerScore("a", _ => calls++);
        board.RequestPlayerScore("a", "b", _ => calls++);
        board.RequestPlayerScoreEvent("t", "a", _ => calls++);
        // Submitting to a table neither answers nor stores: calls stays at 1, and "a" still reads
        // 1 below rather than 9.
        board.SubmitPlayerScore("t", "a", 9, _ => calls++);
        Assert.Equal(1, calls);
        Assert.Equal(1, board.GetPlayerScore("a", 0));
        Assert.Equal("", board.GetLastResult());
    }

    [Fact]
    public void Login_AnswersAsTheCheater()
    {
        LoginMock login = new();
        List<bool> answers = new();
        login.Login("x", answers.Add, false);
        login.IsHaveServerName(answers.Add);
        login.SubmitName("y", answers.Add);
        // The list keeps the order of the calls, so the false in the middle belongs to
        // IsHaveServerName.
        Assert.Equal(new[] { true, false, true }, answers);
        Assert.Equal("Cheater", login.GetUserId());
        Assert.Equal("Cheater", login.GetUserName());
        Assert.True(login.IsLoggedIn());
        Assert.True(login.IsSubmitCountry());
        Assert.Equal("", login.GetCountry());
    }

    public static IEnumerable<object[]> NativeMocks() => [[new AndroidNativeMock()], [new IOSNativeMock()], [new EditorNativeMock()]];

    [Theory]
    [MemberData(nameof(NativeMocks))]
    public void NativeMocks_LogEveryCall_AndConfirmAtOnce(IPlatformNative native)
    {
        LogCapture log = new();
        using HeadlessHost host = HeadlessHost.Run(() => { }, new HeadlessOptions { logSinks = [log] });
        native.ShowConfirm("Quit", "Sure?", null, "Yes", "No");
        // The weights tell the answers apart: one accepted confirm adds 1 and one accepted alert
        // adds 10, giving 11. A refusal adds 100, and a missing or repeated answer also changes
        // the sum.
        int confirmed = 0;
        native.ShowConfirm("Quit", "Sure?", ok => confirmed += ok ? 1 : 100, "Yes", "No");
        native.ShowAlert("Note", "Done", ok => confirmed += ok ? 10 : 100, "OK");
        native.Share("T", "M");
        native.SendMail("T", "M", "a@b.c");
        native.ShowPreloader();
        native.HidePreloader();
        Assert.Equal(11, confirmed);
        // Calls with a title log two entries, the method name and then "title : message"; the
        // preloader calls log only their name. The mail address is not part of the expected text.
        string[] expected = ["ShowConfirm", "Quit : Sure?", "ShowConfirm", "Quit : Sure?", "ShowAlert", "Note : Done", "Share", "T : M", "SendMail", "T : M", "ShowPreloader", "HidePreloader"];
        // Only the last twelve messages are compared, which leaves out anything logged before the
        // first call. The start index is counted over all entries, so it fits the filtered list as
        // long as everything logged is at Info level.
        Assert.Equal(expected, log.entries.FindAll(e => e.Level == LogLevel.Info).ConvertAll(e => e.Message).GetRange(log.entries.Count - expected.Length, expected.Length));
    }
}
