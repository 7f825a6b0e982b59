using System;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Runtime.InteropServices;
using System.Threading;
using Npgsql;
using Xunit;

namespace Vexo.Server.Tests;

/// <summary>A throw-away PostgreSQL cluster for the test run: made with initdb in a temporary folder, listening only on
/// a local socket there, started on first use and stopped when the run ends. Each test gets a database of its own.</summary>
public static class PostgresCluster
{
    private const string SUPERUSER = "vexo";
    private const int PORT = 5432;

    private static readonly Lazy<string?> s_Binaries = new(FindBinaries);
    private static readonly Lock s_Lock = new();
    private static string? s_Folder;
    private static string? s_Failure;
    private static int s_Databases;

    /// <summary>Why the PostgreSQL tests cannot run here, or null when they can.</summary>
    public static string? MissingReason => s_Binaries.Value is null ? "PostgreSQL's initdb and pg_ctl were not found (Debian package postgresql; .ci/install-deps installs it)" : null;

    /// <summary>Skips the calling test when the binaries are missing; under CI a missing server is a failure instead.</summary>
    public static void SkipUnlessAvailable()
    {
        if (MissingReason is null) return;
        if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail(MissingReason);
        Skip.If(true, MissingReason);
    }

    /// <summary>A connection string to a new, empty database of the running cluster.</summary>
    public static string NewDatabase()
    {
        string folder = Start();
        string name = $"t{Environment.ProcessId}_{Interlocked.Increment(ref s_Databases)}";
        string admin = ConnectionString(folder, "postgres");
        using (NpgsqlConnection connection = new(admin))
        {
            connection.Open();
            using NpgsqlCommand create = new($"CREATE DATABASE {name}", connection);
            create.ExecuteNonQuery();
        }
        return ConnectionString(folder, name);
    }

    private static string ConnectionString(string folder, string database) =>
        new NpgsqlConnectionStringBuilder { Host = Path.Combine(folder, "socket"), Port = PORT, Username = SUPERUSER, Database = database, Pooling = true }.ToString();

    private static string Start()
    {
        lock (s_Lock)
        {
            if (s_Folder is not null) return s_Folder;
            if (s_Failure is not null) throw new InvalidOperationException(s_Failure);
            string bin = s_Binaries.Value ?? throw new InvalidOperationException(MissingReason);
            string folder = Path.Combine(Path.GetTempPath(), "vexo-pg-" + Guid.NewGuid().ToString("N"));
            string data = Path.Combine(folder, "data"), socket = Path.Combine(folder, "socket");
            Directory.CreateDirectory(data);
            Directory.CreateDirectory(socket);
            bool asRoot = geteuid() == 0;
            // PostgreSQL refuses to run as root: there the cluster belongs to the system's postgres user.
            if (asRoot) Run("chown", "-R", "postgres:postgres", folder);
            string[] initdb = [Path.Combine(bin, "initdb"), "-D", data, "-U", SUPERUSER, "--auth=trust", "--no-sync", "-E", "UTF8", "--locale=C"];
            string options = $"-c listen_addresses='' -c unix_socket_directories='{socket}' -c port={PORT} -c fsync=off -c max_connections=200";
            string[] pgctl = [Path.Combine(bin, "pg_ctl"), "-D", data, "-l", Path.Combine(folder, "log.txt"), "-o", options, "-w", "start"];
            try
            {
                RunAs(asRoot, initdb);
                RunAs(asRoot, pgctl);
            }
            catch (InvalidOperationException ex)
            {
                s_Failure = ex.Message;
                throw;
            }
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                try
                {
                    RunAs(asRoot, [Path.Combine(bin, "pg_ctl"), "-D", data, "-m", "immediate", "-w", "stop"]);
                }
                finally
                {
                    Directory.Delete(folder, true);
                }
            };
            s_Folder = folder;
            return folder;
        }
    }

    private static void RunAs(bool asRoot, string[] command)
    {
        if (asRoot) Run("runuser", ["-u", "postgres", "--", .. command]);
        else Run(command[0], command[1..]);
    }

    private static void Run(string file, params string[] args)
    {
        ProcessStartInfo info = new(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in args) info.ArgumentList.Add(arg);
        using Process process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        if (!process.WaitForExit(120_000)) process.Kill(true);
        if (process.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({process.ExitCode}): {output}");
    }

    private static string? FindBinaries()
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(folder, "initdb")) && File.Exists(Path.Combine(folder, "pg_ctl"))) return folder;
        // Debian keeps the server's programs out of the PATH, one folder per major version.
        const string debian = "/usr/lib/postgresql";
        if (!Directory.Exists(debian)) return null;
        return Directory.GetDirectories(debian)
            .Select(d => Path.Combine(d, "bin"))
            .Where(b => File.Exists(Path.Combine(b, "initdb")))
            .OrderByDescending(b => int.TryParse(Path.GetFileName(Path.GetDirectoryName(b)), out int v) ? v : 0)
            .FirstOrDefault();
    }

    [DllImport("libc")]
    private static extern uint geteuid();
}
