using System;
using System.IO;
using Microsoft.Extensions.Configuration;

namespace Vexo.Server.Storage;

/// <summary>Opens the store the configuration names: PostgreSQL for "--database CONNECTION" (or the environment variable
/// <see cref="DATABASE_VARIABLE"/>), else one SQLite file in "--data-dir DIR".</summary>
public static class EventStores
{
    public const string DATABASE_ARGUMENT = "database";
    public const string DATA_DIR_ARGUMENT = "data-dir";

    /// <summary>The environment variable holding a PostgreSQL connection string (kept out of the process list).</summary>
    public const string DATABASE_VARIABLE = "VEXO_COLLECTOR_DATABASE";

    /// <summary>The data folder when none is given.</summary>
    public static string DefaultDataFolder => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "VexoServer");

    public static IEventStore Open(IConfiguration configuration, DateTime utcNow)
    {
        string? database = configuration[DATABASE_ARGUMENT];
        if (string.IsNullOrWhiteSpace(database)) database = Environment.GetEnvironmentVariable(DATABASE_VARIABLE);
        if (!string.IsNullOrWhiteSpace(database))
        {
            try
            {
                return new PostgresEventStore(database, utcNow);
            }
            catch (Exception ex) when (ex is ArgumentException or Npgsql.NpgsqlException or InvalidOperationException)
            {
                // The connection string may hold a password: the message names the problem, not the string.
                throw new InvalidDataException($"database: PostgreSQL cannot be used: {ex.Message}", ex);
            }
        }
        string folder = configuration[DATA_DIR_ARGUMENT] is { Length: > 0 } given ? given : DefaultDataFolder;
        try
        {
            return new SqliteEventStore(Path.Combine(folder, SqliteEventStore.FILE_NAME), utcNow);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            throw new InvalidDataException($"data folder {folder}: the database cannot be opened: {ex.Message}", ex);
        }
    }
}
