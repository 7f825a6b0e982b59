using System;
using System.Diagnostics;
using System.IO;
using System.Text;
using Vexo.Engine.Input;
using Vexo.Engine.Storage;

namespace Vexo.Engine.Tests.Storage;

/// <summary>The child process of the crash-safety test: saves ever newer states of one preference file as fast as
/// it can and prints each round number once its save has returned, until it is killed.</summary>
public static class PreferenceSaveLoop
{
    public const string FILE_VARIABLE = "VEXO_PREFERENCE_SAVE_LOOP_FILE";
    public const int KEY_COUNT = 200;

    public static int Run(string file)
    {
        PreferenceStore store = new(file);
        for (int round = store.GetInt("round") + 1; ; round++)
        {
            for (int k = 0; k < KEY_COUNT; k++) store.SetString(Key(k), Expected(round, k));
            store.SetFloat("half", round * 0.5f);
            store.SetInt("round", round);
            if (!store.Save()) return 1;
            Console.Out.WriteLine(round);
        }
    }

    public static string Key(int k) => $"k{k:000}";

    // Long values make each save big enough that a kill often lands in the middle of writing it.
    public static string Expected(int round, int k) => $"{round}:{k}:" + new string('x', 100);

    public static Process Spawn(string file, StringBuilder errors)
    {
        // Under the test platform the assembly runs with dotnet; a published build of it is its own executable.
        string? self = Environment.ProcessPath;
        bool isOwnExecutable = self is not null && !Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            && !Path.GetFileNameWithoutExtension(self).StartsWith("testhost", StringComparison.OrdinalIgnoreCase);
        ProcessStartInfo info = new(isOwnExecutable ? self! : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (!isOwnExecutable) info.ArgumentList.Add(typeof(PreferenceSaveLoop).Assembly.Location);
        info.Environment[FILE_VARIABLE] = file;
        Process child = Process.Start(info)!;
        child.ErrorDataReceived += (_, e) =>
        {
            lock (errors) errors.AppendLine(e.Data);
        };
        child.BeginErrorReadLine();
        return child;
    }
}
