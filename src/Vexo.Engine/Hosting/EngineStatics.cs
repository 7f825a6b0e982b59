using System;
using System.Collections.Generic;
using Vexo.Engine.Input;
using Vexo.Engine.Sounds;
using Vexo.Engine.TextMetrics;
using Vexo.Engine.Time;

namespace Vexo.Engine.Hosting;

/// <summary>Resets every process-wide static of the engine and of code registered with it, so each test host starts
/// from a clean process state.</summary>
public static class EngineStatics
{
    private static readonly List<Action> s_Resets = new();

    /// <summary>Registers a reset of process-wide state kept outside the engine (a framework's registries). Each
    /// action is registered once; repeated registrations of the same delegate are ignored.</summary>
    public static void RegisterReset(Action reset)
    {
        lock (s_Resets)
        {
            if (!s_Resets.Contains(reset)) s_Resets.Add(reset);
        }
    }

    internal static void ResetAll()
    {
        GameTime.Reset();
        PlayerInput.Reset();
        TextMeasure.Reset();
        Audio.Reset();
        AppWindow.Use(null);
        MainThread.BindToCurrentThread();
        Action[] resets;
        lock (s_Resets) resets = s_Resets.ToArray();
        foreach (Action reset in resets) reset();
    }
}
