using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Time;

namespace Vexo;

/// <summary>Stand-in for the Kochava attribution SDK, with the calls the framework makes: configure the app id, the
/// log level and attribution retrieval; initialise (on a background thread, as the real SDK does); the initialised
/// flag; send an event. Sent events are appended to the JSON-lines outbox "kochava-outbox.jsonl" in the data folder,
/// so a tester can see every attribution event.</summary>
public static class KochavaSdk
{
    // Cleared at every new loop once this holder was first used; each holder registers its own reset.
    private static readonly bool s_IsResetRegistered = EngineStatics.RegisterReset(Reset);

    /// <summary>File name of the outbox in the data folder.</summary>
    public const string OUTBOX_FILE_NAME = "kochava-outbox.jsonl";

    private const string LABEL = "Kochava";

    private static readonly Lock s_Lock = new();
    private static string? s_AppId;
    private static KochavaLogLevel s_LogLevel = KochavaLogLevel.Error;
    private static bool s_IsRetrieveAttribution;
    private static int s_State;
    // Written under the lock (by the background start or the first event), read without it by Outbox.
    private static volatile OutboxWriter? s_Outbox;
    private static string? s_OutboxPath;
    private static int s_Generation;

    private const int STATE_NOT_INIT = 0;
    private const int STATE_INITIALIZING = 1;
    private const int STATE_INITIALIZED = 2;

    /// <summary>The configured application identifier.</summary>
    public static string? AppId => s_AppId;

    /// <summary>The configured log level.</summary>
    public static KochavaLogLevel LogLevel => s_LogLevel;

    /// <summary>Whether attribution data is asked for after initialisation.</summary>
    public static bool IsRetrieveAttribution => s_IsRetrieveAttribution;

    /// <summary>True once initialisation has finished on its background thread.</summary>
    public static bool IsInitialized
    {
        get
        {
            lock (s_Lock) return s_State == STATE_INITIALIZED;
        }
    }

    /// <summary>The outbox, once initialisation (or the first event after <see cref="Initialize"/>) has made it.</summary>
    public static OutboxWriter? Outbox => s_Outbox;

    /// <summary>Sets the application identifier used by <see cref="Initialize"/>.</summary>
    public static void SetAppId(string? appId) => s_AppId = appId;

    /// <summary>Sets how much the SDK logs.</summary>
    public static void SetLogLevel(KochavaLogLevel level) => s_LogLevel = level;

    /// <summary>Turns attribution retrieval on or off.</summary>
    public static void SetRetrieveAttribution(bool isRetrieve) => s_IsRetrieveAttribution = isRetrieve;

    /// <summary>Starts initialisation on a background thread and returns at once. Without an app id the SDK
    /// cannot start: the call is refused with an error. A second call is ignored.</summary>
    public static void Initialize()
    {
        string? appId = s_AppId;
        if (string.IsNullOrWhiteSpace(appId))
        {
            Write(KochavaLogLevel.Error, "Kochava: no app id is configured; the SDK is not initialised");
            return;
        }
        lock (s_Lock)
        {
            if (s_State != STATE_NOT_INIT)
            {
                Write(KochavaLogLevel.Warn, "Kochava: Initialize called again; ignored");
                return;
            }
            s_State = STATE_INITIALIZING;
            s_OutboxPath = Path.Combine(App.DataFolder, OUTBOX_FILE_NAME);
        }
        bool isRetrieve = s_IsRetrieveAttribution;
        int generation = Volatile.Read(ref s_Generation);
        ThreadPool.UnsafeQueueUserWorkItem<object?>(_ =>
        {
            // The real SDK registers the install with its server here; the stand-in opens its outbox, whose writer
            // thread would otherwise be made on the main thread in the middle of the start. A reset since the call
            // (a new engine loop) makes this answer stale; its line is written under the lock too, so a reset that
            // slips in after the check cannot leave the old host's line in the next host's log.
            lock (s_Lock)
            {
                if (generation != s_Generation || s_State != STATE_INITIALIZING) return;
                _ = OutboxLocked();
                s_State = STATE_INITIALIZED;
                Write(KochavaLogLevel.Info, isRetrieve ? "Kochava initialised; attribution retrieval on" : "Kochava initialised");
            }
        }, null, preferLocal: false);
    }

    /// <summary>Appends <paramref name="evt"/> to the outbox: the event's type as its name, with "name" and "price"
    /// among the parameters when set. Events sent before <see cref="Initialize"/> has been called have nowhere to go
    /// and are dropped with a warning.</summary>
    public static void SendEvent(KochavaEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        OutboxWriter? outbox;
        lock (s_Lock) outbox = OutboxLocked();
        string typeName = TypeName(evt.type);
        if (outbox is null)
        {
            Write(KochavaLogLevel.Warn, $"Kochava: event {typeName} sent before Initialize; dropped");
            return;
        }
        List<KeyValuePair<string, object>>? param = null;
        if (evt.name is not null || evt.price is not null)
        {
            param = new List<KeyValuePair<string, object>>(2);
            if (evt.name is not null) param.Add(new("name", evt.name));
            if (evt.price is double price) param.Add(new("price", price));
        }
        outbox.Append(typeName, null, param, DeviceClock.UtcNow);
        if (s_LogLevel >= KochavaLogLevel.Info) Write(KochavaLogLevel.Info, $"Kochava event sent: {typeName}");
    }

    /// <summary>Back to the unconfigured state, closing the outbox (a new engine loop starting).</summary>
    internal static void Reset()
    {
        OutboxWriter? outbox;
        lock (s_Lock)
        {
            outbox = s_Outbox;
            s_Outbox = null;
            s_OutboxPath = null;
            s_Generation++;
            s_State = STATE_NOT_INIT;
            s_AppId = null;
            s_LogLevel = KochavaLogLevel.Error;
            s_IsRetrieveAttribution = false;
        }
        outbox?.Dispose();
    }

    // Under the lock: the outbox of the initialised (or initialising) SDK, made by whichever comes first, the
    // background start or an event sent before it finished; none before Initialize.
    private static OutboxWriter? OutboxLocked() =>
        s_Outbox ??= s_State != STATE_NOT_INIT && s_OutboxPath is { } path ? new OutboxWriter(path, LABEL) : null;

    // Cached so sending an event does not format the enumeration each time.
    private static readonly string[] s_TypeNames = Enum.GetNames<KochavaEventType>();

    private static string TypeName(KochavaEventType type)
    {
        int index = (int)type;
        return index >= 0 && index < s_TypeNames.Length ? s_TypeNames[index] : type.ToString();
    }

    private static void Write(KochavaLogLevel level, string message)
    {
        if (level > s_LogLevel) return;
        if (level == KochavaLogLevel.Error) Log.Error(message);
        else if (level == KochavaLogLevel.Warn) Log.Warning(message);
        else Log.Info(message);
    }
}
