using System;
using System.Collections.Concurrent;
using System.Threading;
using Vexo.Engine.Logging;

namespace Vexo.Engine.Hosting;

/// <summary>The main-thread dispatch queue: any thread posts, the loop drains once a frame on the main thread.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> s_Queue = new();
    private static int s_MainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>True on the thread that runs the loop.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == Volatile.Read(ref s_MainThreadId);

    /// <summary>Actions waiting for the next drain.</summary>
    public static int PendingCount => s_Queue.Count;

    /// <summary>Queues an action for the next drain; safe from any thread. Null is ignored.</summary>
    public static void Post(Action? action)
    {
        if (action is not null) s_Queue.Enqueue(action);
    }

    /// <summary>Runs the action now when called on the main thread, else queues it.</summary>
    public static void RunOrPost(Action? action)
    {
        if (action is null) return;
        if (IsMainThread) action();
        else s_Queue.Enqueue(action);
    }

    /// <summary>Runs what was queued before this call, in order; actions posted meanwhile wait for the next drain.
    /// A throwing action is logged and the rest still run.</summary>
    public static void Drain()
    {
        int count = s_Queue.Count;
        for (int i = 0; i < count && s_Queue.TryDequeue(out Action? action); i++)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    // Hands the main thread over without dropping what is queued (a boot on a worker thread giving it back).
    internal static void MoveToCurrentThread() => Volatile.Write(ref s_MainThreadId, Environment.CurrentManagedThreadId);

    internal static void BindToCurrentThread()
    {
        Volatile.Write(ref s_MainThreadId, Environment.CurrentManagedThreadId);
        s_Queue.Clear();
    }
}
