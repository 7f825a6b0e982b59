using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;
using Vexo.Engine.Hosting;
using Vexo.Engine.Time;

namespace Vexo;

/// <summary>Stand-in for the Facebook SDK, which is not available on this platform. It offers exactly the calls the
/// framework makes: initialise (with the app id and client token of the settings), the initialised flag, the app id,
/// app activation and app events. Like the real SDK it finishes initialising on a background thread and calls the
/// completion there; every app event is handed to the background writer of the JSON-lines outbox <see cref="OUTBOX_FILE"/>
/// in the data folder, so a tester can read what would have been sent.</summary>
public static class FacebookSdkStandIn
{
    // Cleared at every new loop once this holder was first used; each holder registers its own reset.
    private static readonly bool s_IsResetRegistered = EngineStatics.RegisterReset(Reset);

    /// <summary>The outbox's file name in the data folder.</summary>
    public const string OUTBOX_FILE = "facebook-outbox.jsonl";

    /// <summary>The app event that app activation sends.</summary>
    public const string ACTIVATE_APP_EVENT = "fb_mobile_activate_app";

    private static readonly Lock s_Lock = new();
    private static bool s_IsInitialized;
    private static string? s_AppId;
    private static int s_Generation;
    private static volatile OutboxWriter? s_Outbox;

    /// <summary>Whether initialisation has succeeded. Read under the lock the completion runs under, so it turns true
    /// for a reader only once the completion (and the app activation it sends) is done.</summary>
    public static bool IsInitialized
    {
        get
        {
            lock (s_Lock) return s_IsInitialized;
        }
    }

    /// <summary>The app id given to <see cref="Init"/>; null before.</summary>
    public static string? AppId => Volatile.Read(ref s_AppId);

    /// <summary>The outbox file of the running data folder.</summary>
    public static string OutboxPath => Path.Combine(App.DataFolder, OUTBOX_FILE);

    /// <summary>Starts initialising on a background thread and calls <paramref name="onInitComplete"/> there when done.
    /// It succeeds when both the app id and the client token are given; the token is kept by no one. The completion
    /// runs under the stand-in's lock: it must not wait for another thread that calls into the stand-in.</summary>
    public static void Init(string? appId, string? clientToken, Action? onInitComplete)
    {
        int generation;
        lock (s_Lock)
        {
            generation = s_Generation;
            Volatile.Write(ref s_AppId, appId);
        }
        bool isValid = !string.IsNullOrWhiteSpace(appId) && !string.IsNullOrWhiteSpace(clientToken);
        Task.Run(() =>
        {
            // A reset (a new engine loop) since the call makes this answer stale. The check, the flag and the
            // completion share the lock the reset takes: checked first and delivered after, a reset could slip in
            // between and the old host's answer would mark the next host's SDK ready and log into it.
            lock (s_Lock)
            {
                if (generation != s_Generation) return;
                s_IsInitialized = isValid;
                onInitComplete?.Invoke();
            }
        });
    }

    /// <summary>Reports that the app was activated (one app event).</summary>
    public static void ActivateApp() => LogAppEvent(ACTIVATE_APP_EVENT, null, null);

    /// <summary>Hands one app event to the outbox's background writer and returns at once: its name, the value to
    /// sum (or null), its parameters (copied now) and the UTC time. Safe from any thread.</summary>
    public static void LogAppEvent(string logEvent, float? valueToSum, Dictionary<string, object>? parameters)
    {
        OutboxWriter? outbox = s_Outbox;
        if (outbox is null)
        {
            lock (s_Lock) outbox = s_Outbox ??= new OutboxWriter(OutboxPath, "Facebook");
        }
        outbox.Append(logEvent, valueToSum, parameters, DeviceClock.UtcNow);
    }

    /// <summary>The outbox, once the first app event was sent.</summary>
    public static OutboxWriter? Outbox => s_Outbox;

    /// <summary>Back to the uninitialised state, closing the outbox. Waits for an answer being delivered; once it
    /// returns, no answer of an earlier <see cref="Init"/> runs any more.</summary>
    internal static void Reset()
    {
        OutboxWriter? outbox;
        lock (s_Lock)
        {
            s_Generation++;
            s_IsInitialized = false;
            Volatile.Write(ref s_AppId, null);
            outbox = s_Outbox;
            s_Outbox = null;
        }
        outbox?.Dispose();
    }
}
