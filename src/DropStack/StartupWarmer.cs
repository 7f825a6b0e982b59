using System;
using System.Collections.Generic;
using System.Security.Cryptography;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;
using Vexo;

namespace DropStack;

/// <summary>Start-up work of a headless run, done on worker threads while the main thread makes the host: the settings
/// asset is read and checked on one worker, every level on a second and the services configuration on a
/// third at the same time, then what the boot is about to use for the first time is loaded (the system's crypto
/// library that the secure store uses, the JSON metadata of the stored records), so that loading overlaps the rest of
/// the start instead of following it. The main thread takes each result at the point it always read it, and gets
/// the same error there when a file is bad.</summary>
internal static class StartupWarmer
{
    private static TaskCompletionSource<AppSettings>? s_Settings;
    private static TaskCompletionSource<List<Level>>? s_Levels;
    private static TaskCompletionSource<ServicesConfig>? s_Services;

    /// <summary>Starts the workers (once); without them each result is read where it is taken.</summary>
    public static void Begin()
    {
        if (s_Settings is not null) return;
        s_Settings = new(TaskCreationOptions.RunContinuationsAsynchronously);
        s_Levels = new(TaskCreationOptions.RunContinuationsAsynchronously);
        s_Services = new(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(Warm) { IsBackground = true, Name = "start-up warmer" }.Start();
        // The levels on a worker of their own: the main thread takes them right after the settings, and they take the
        // longest to read (more workers for them only slowed every thread). A bad settings file still stops the start
        // first: the main thread takes it first.
        new Thread(ReadLevels) { IsBackground = true, Name = "start-up levels" }.Start();
        // What opening the preference store uses for the first time and the settings' checks (patterns, the address
        // parser) are loaded while the first worker still reads the file, then the services configuration is read.
        // A bad settings file still stops the start first, as for the levels.
        new Thread(WarmStoreAndChecksThenServices) { IsBackground = true, Name = "start-up services" }.Start();
        // The scene's first collider would otherwise make the physics world (the solver's code and its contact pool)
        // in the middle of the scene's building.
        Vexo.Engine.Physics.PhysicsWorld.PrepareAhead();
    }

    /// <summary>The settings asset read by the worker (or now, without one), or the error reading it gave.</summary>
    public static AppSettings Settings() =>
        s_Settings is { } settings ? settings.Task.GetAwaiter().GetResult() : AppSettings.Load(AppSettings.DefaultPath);

    /// <summary>Every level of the levels folder, read by the worker (or now, without one), or the error reading
    /// one of them gave.</summary>
    public static List<Level> Levels() => s_Levels is { } levels ? levels.Task.GetAwaiter().GetResult() : GameScenes.LoadLevels(LevelLoader.DefaultFolder);

    /// <summary>The services configuration read by the worker (or now, without one), or the error reading it gave.</summary>
    public static ServicesConfig ServicesConfig() => s_Services is { } services ? services.Task.GetAwaiter().GetResult() : ServicesConfigAsset.Load(ServicesConfigAsset.DefaultPath);

    private static void Warm()
    {
        // Handed over as soon as it is read; a failure is handed over as it is (the start stops there with the file
        // and the field at fault), and the warming after it is skipped.
        Exception? failed = Produce(s_Settings!, null, static () => AppSettings.Load(AppSettings.DefaultPath));
        if (failed is not null) return;
        try
        {
            JsonSerializerOptions records = FullJsonModule.Options;
            _ = records.GetTypeInfo(typeof(ServiceData));
            _ = records.GetTypeInfo(typeof(PlayerSecret));
            _ = records.GetTypeInfo(typeof(Dictionary<string, MissionData>));
            // Loads the crypto library and its digests and cipher; the values themselves are thrown away.
            Span<byte> digest = stackalloc byte[16];
            MD5.HashData(ReadOnlySpan<byte>.Empty, digest);
            _ = Rfc2898DeriveBytes.Pbkdf2("warm", new byte[8], 1, HashAlgorithmName.SHA1, 16);
            using Aes aes = Aes.Create();
            // The hub's start hands its first work to the thread pool (the SDK stand-in's set-up, the time request);
            // the pool's threads are made here instead of on the main thread then.
            ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, null);
            // The time service's limits read the build's date from the assembly's attributes, the first reflection
            // over attributes of the run; the hub makes that service in the middle of the start.
            _ = BuildInfo.Date;
        }
        catch (Exception ex) when (ex is CryptographicException or NotSupportedException or InvalidOperationException)
        {
            // Warming is only a head start: whatever fails here fails again, and is reported, where it is used.
        }
    }

    // What the main thread reaches a few milliseconds from now, opening the preference store (the crypto library's
    // digest, the JSON document reader), then the settings' checks, then the services configuration.
    private static void WarmStoreAndChecksThenServices()
    {
        try
        {
            Span<byte> digest = stackalloc byte[32];
            SHA256.HashData(ReadOnlySpan<byte>.Empty, digest);
            using JsonDocument document = JsonDocument.Parse("{\"format\": 2, \"values\": {\"k\": {\"int\": 1}}}");
            _ = document.RootElement.TryGetProperty("values", out JsonElement values) && values.TryGetProperty("k", out _);
        }
        catch (Exception ex) when (ex is CryptographicException or JsonException)
        {
            // Warming is only a head start: whatever fails here fails again, and is reported, where it is used.
        }
        AppSettings.WarmChecks();
        Produce(s_Services!, null, static () => ServicesConfigAsset.Load(ServicesConfigAsset.DefaultPath));
    }

    private static void ReadLevels() => Produce(s_Levels!, null, static () => GameScenes.LoadLevels(LevelLoader.DefaultFolder));

    private static Exception? Produce<T>(TaskCompletionSource<T> result, Exception? earlier, Func<T> read)
    {
        if (earlier is not null)
        {
            result.SetException(earlier);
            return earlier;
        }
        try
        {
            result.SetResult(read());
            return null;
        }
        catch (Exception ex)
        {
            result.SetException(ex);
            return ex;
        }
    }
}
