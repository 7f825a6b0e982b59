using System;
using System.Collections.Generic;

namespace Vexo.Engine.Hosting;

/// <summary>Resets every process-wide static of the engine and of code built on it, so each loop (each test host)
/// starts from a clean process state. Each holder of such state registers its own reset the first time it is used,
/// with a static field: <c>private static readonly bool s_IsResetRegistered = EngineStatics.RegisterReset(Reset);</c>.
/// A holder never used has nothing to reset.</summary>
public static class EngineStatics
{
    private static readonly List<Action> s_Resets = new();

    /// <summary>Registers <paramref name="reset"/> to run at every new loop; a delegate registered again is ignored.
    /// Returns true, so a holder can register from a static field's initializer.</summary>
    public static bool RegisterReset(Action reset)
    {
        lock (s_Resets)
        {
            if (!s_Resets.Contains(reset)) s_Resets.Add(reset);
        }
        return true;
    }

    internal static void ResetAll()
    {
        MainThread.BindToCurrentThread();
        Action[] resets;
        lock (s_Resets) resets = s_Resets.ToArray();
        // Last used, first reset: what started later (an uploader reading the outbox) stops before what it leans on.
        for (int i = resets.Length - 1; i >= 0; i--) resets[i]();
    }
}
