using System;
using System.Security.Cryptography;
using System.Threading;
using System.Threading.Tasks;
using Vexo;
using Vexo.Engine;

namespace DropStack;

/// <summary>Start-up work done on a worker thread while the main thread parses the command line and opens the
/// window: the settings asset is read and checked, and what the main thread is about to use for the first time is
/// touched (the system's crypto library, which the secure store loads; the generated JSON metadata of the assets),
/// so that loading it overlaps the rest of the start instead of following it. The main thread takes the settings at
/// the point it always read them, and gets the same error there when the file is bad.</summary>
internal static class StartupWarmer
{
    private static Task<AppSettings>? s_Settings;

    /// <summary>Starts the worker; call it first thing in <c>Main</c>.</summary>
    public static void Begin()
    {
        if (s_Settings is not null) return;
        s_Settings = Task.Factory.StartNew(Warm, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>The settings asset read by the worker (or now, without one), or the error reading it gave.</summary>
    public static AppSettings Settings()
    {
        Task<AppSettings>? task = s_Settings;
        return task is null ? AppSettings.Load(AppSettings.DefaultPath) : task.GetAwaiter().GetResult();
    }

    private static AppSettings Warm()
    {
        AppSettings settings = AppSettings.Load(AppSettings.DefaultPath);
        try
        {
            _ = VexoJson.assets.ServicesConfig;
            _ = GameJson.assets.LevelAsset;
            // Loads the crypto library and its digests and cipher; the values themselves are thrown away.
            Span<byte> digest = stackalloc byte[20];
            MD5.HashData(ReadOnlySpan<byte>.Empty, digest[..16]);
            _ = Rfc2898DeriveBytes.Pbkdf2("warm", new byte[8], 1, HashAlgorithmName.SHA1, 16);
            using Aes aes = Aes.Create();
        }
        catch (CryptographicException)
        {
            // Warming is only a head start: the secure store reports a crypto library that cannot load itself.
        }
        return settings;
    }
}
