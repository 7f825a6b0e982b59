using System;
using System.Collections.Generic;
using System.Security.Cryptography;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;
using Vexo;

namespace DropStack;

/// <summary>Start-up work done on a worker thread while the main thread parses the command line and opens the
/// window: the settings asset is read and checked, then what the boot is about to use for the first time is loaded
/// (the system's crypto library that the secure store uses, the JSON metadata of the assets and of the stored
/// records), so that loading it overlaps the rest of the start instead of following it. The main thread takes the
/// settings at the point it always read them, and gets the same error there when the file is bad.</summary>
internal static class StartupWarmer
{
    private static TaskCompletionSource<AppSettings>? s_Settings;

    /// <summary>Starts the worker; call it first thing in <c>Main</c>.</summary>
    public static void Begin()
    {
        if (s_Settings is not null) return;
        TaskCompletionSource<AppSettings> settings = new(TaskCreationOptions.RunContinuationsAsynchronously);
        s_Settings = settings;
        new Thread(() => Warm(settings)) { IsBackground = true, Name = "start-up warmer" }.Start();
    }

    /// <summary>The settings asset read by the worker (or now, without one), or the error reading it gave.</summary>
    public static AppSettings Settings()
    {
        TaskCompletionSource<AppSettings>? settings = s_Settings;
        return settings is null ? AppSettings.Load(AppSettings.DefaultPath) : settings.Task.GetAwaiter().GetResult();
    }

    private static void Warm(TaskCompletionSource<AppSettings> settings)
    {
        try
        {
            settings.SetResult(AppSettings.Load(AppSettings.DefaultPath));
        }
        catch (Exception ex)
        {
            // Handed to the main thread as it is: the start stops there with the file and the field at fault.
            settings.SetException(ex);
            return;
        }
        try
        {
            _ = VexoJson.assets.ServicesConfig;
            _ = GameJson.assets.LevelAsset;
            JsonSerializerOptions records = FullJsonModule.Options;
            _ = records.GetTypeInfo(typeof(ServiceData));
            _ = records.GetTypeInfo(typeof(PlayerSecret));
            _ = records.GetTypeInfo(typeof(Dictionary<string, MissionData>));
            // Loads the crypto library and its digests and cipher; the values themselves are thrown away.
            Span<byte> digest = stackalloc byte[16];
            MD5.HashData(ReadOnlySpan<byte>.Empty, digest);
            _ = Rfc2898DeriveBytes.Pbkdf2("warm", new byte[8], 1, HashAlgorithmName.SHA1, 16);
            using Aes aes = Aes.Create();
        }
        catch (Exception ex) when (ex is CryptographicException or NotSupportedException or InvalidOperationException)
        {
            // Warming is only a head start: whatever fails here fails again, and is reported, where it is used.
        }
    }
}
