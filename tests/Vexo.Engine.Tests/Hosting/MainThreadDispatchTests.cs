/*
 * Checks the queue that carries actions to the main thread. Actions posted from a worker or from
 * the main thread wait for the next frame and run there in the order they were posted, while
 * RunOrPost runs an action at once if it is already on that thread. RunOnWorker joins its thread
 * before returning, so the posts are complete when the checks begin.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Xunit;

namespace Vexo.Engine.Tests.Hosting;

public sealed class MainThreadDispatchTests
{
    [Fact]
    public void PostFromWorker_RunsOnMainThreadAtNextFrame_InOrder()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        int mainThread = Environment.CurrentManagedThreadId;
        List<(int value, int thread)> ran = new();
        RunOnWorker(() =>
        {
            for (int i = 0; i < 5; i++)
            {
                // A copy for each pass: the lambdas would otherwise share the loop variable and
                // all add 5.
                int value = i;
                MainThread.Post(() => ran.Add((value, Environment.CurrentManagedThreadId)));
            }
        });
        // The worker has finished, yet nothing ran, because posting only queues.
        Assert.Empty(ran);
        host.Step(1);
        Assert.Equal([(0, mainThread), (1, mainThread), (2, mainThread), (3, mainThread), (4, mainThread)], ran);
        Assert.Equal(0, MainThread.PendingCount);
    }

    [Fact]
    public void PostDuringDrain_WaitsForTheFollowingFrame_AndThrowingActionDoesNotStopTheRest()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        List<string> ran = new();
        MainThread.Post(() =>
        {
            ran.Add("first");
            // Posted while the queue is being drained, so it is left for the next frame. An action
            // that posts itself again can thus not keep one frame from ending.
            MainThread.Post(() => ran.Add("posted inside"));
        });
        MainThread.Post(() => throw new InvalidOperationException("broken action"));
        MainThread.Post(() => ran.Add("after the throw"));
        host.Step(1);
        Assert.Equal(["first", "after the throw"], ran);
        Assert.Contains(Log.Memory.Snapshot(), e => e.Level == LogLevel.Exception && e.Message.Contains("broken action"));
        host.Step(1);
        Assert.Equal(["first", "after the throw", "posted inside"], ran);
    }

    [Fact]
    public void RunOrPost_OnMainThreadRunsAtOnce_FromWorkerWaitsForFrame()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        List<string> ran = new();
        MainThread.RunOrPost(() => ran.Add("main"));
        Assert.Equal(["main"], ran);
        RunOnWorker(() => MainThread.RunOrPost(() => ran.Add("worker")));
        // The list is unchanged although the worker's call has returned: off the main thread
        // RunOrPost only queues.
        Assert.Equal(["main"], ran);
        host.Step(1);
        Assert.Equal(["main", "worker"], ran);
    }

    private static void RunOnWorker(Action action)
    {
        Thread worker = new(() => action());
        worker.Start();
        // Waiting here keeps the worker from overlapping with the checks or with the frame that
        // follows.
        worker.Join();
    }
}
