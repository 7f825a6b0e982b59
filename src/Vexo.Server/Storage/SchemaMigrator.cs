/*
 * Runs the SQL scripts embedded in the assembly against a database, with the schema_version table
 * as the record of which have run. Migrate creates that table, then gives each script from
 * Migrations a transaction, in which it takes the caller's lock, looks for the version and, if it
 * is absent, runs and records the script. Both event stores call Migrate in their constructors, so
 * the schema is ready before a store is used. CurrentVersion needs the table to exist already.
 */
using System;
using System.Collections.Generic;
using System.Data.Common;
using System.IO;
using System.Linq;
using System.Reflection;

namespace Vexo.Server.Storage;

/// <summary>Brings a database to the newest schema: the migrations embedded from Migrations/&lt;kind&gt;/NNNN_name.sql,
/// applied in order, each in its own transaction together with its row in schema_version.</summary>
public static class SchemaMigrator
{
    /// <summary>The migrations for <paramref name="kind"/>, as (version, name, SQL), oldest first.</summary>
    public static IReadOnlyList<(int version, string name, string sql)> Migrations(string kind)
    {
        Assembly assembly = typeof(SchemaMigrator).Assembly;
        string prefix = "Migrations/" + kind + "/";
        List<(int, string, string)> found = new();
        // Names sort as text, so versions must be zero-padded to one width: "10_b.sql" would come
        // before "9_a.sql", while "0009_a.sql" comes before "0010_b.sql".
        foreach (string resource in assembly.GetManifestResourceNames().Where(r => r.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            string name = resource[prefix.Length..];
            // "0002_levels.sql" gives version 2; a name without an underscore, or with other text
            // before it, throws here and stops the migration.
            int version = int.Parse(name.AsSpan(0, name.IndexOf('_')), System.Globalization.CultureInfo.InvariantCulture);
            using Stream stream = assembly.GetManifestResourceStream(resource)!;
            using StreamReader reader = new(stream);
            found.Add((version, name, reader.ReadToEnd()));
        }
        return found;
    }

    /// <summary>Applies what is missing. <paramref name="lockSql"/> (run first in each transaction) keeps two copies of
    /// the service starting at once from applying the same step twice.</summary>
    public static void Migrate(DbConnection connection, string kind, string? lockSql, DateTime utcNow)
    {
        Run(connection, null, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER PRIMARY KEY, name TEXT NOT NULL, applied_at TEXT NOT NULL)");
        foreach ((int version, string name, string sql) in Migrations(kind))
        {
            using DbTransaction transaction = connection.BeginTransaction();
            if (lockSql is not null) Run(connection, transaction, lockSql);
            using (DbCommand check = connection.CreateCommand())
            {
                check.Transaction = transaction;
                check.CommandText = "SELECT count(*) FROM schema_version WHERE version = " + version.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // Checked after the lock is held, so a step another copy has just committed is
                // seen. Leaving by continue disposes the transaction uncommitted, which also frees
                // a transaction-level lock.
                if (Convert.ToInt64(check.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0) continue;
            }
            // The script runs inside the open transaction, so it can't hold statements that refuse
            // one, such as VACUUM.
            Run(connection, transaction, sql);
            using (DbCommand record = connection.CreateCommand())
            {
                record.Transaction = transaction;
                record.CommandText = "INSERT INTO schema_version (version, name, applied_at) VALUES (@v, @n, @a)";
                AddParameter(record, "@v", version);
                AddParameter(record, "@n", name);
                AddParameter(record, "@a", utcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
                record.ExecuteNonQuery();
            }
            // A failure before this point undoes the script and its row together; earlier steps
            // stay, and the next start resumes at this one.
            transaction.Commit();
        }
    }

    /// <summary>The newest version recorded in the database.</summary>
    public static int CurrentVersion(DbConnection connection)
    {
        using DbCommand command = connection.CreateCommand();
        command.CommandText = "SELECT coalesce(max(version), 0) FROM schema_version";
        // Converted because the integer type returned depends on the provider; an empty table
        // gives 0.
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void Run(DbConnection connection, DbTransaction? transaction, string sql)
    {
        using DbCommand command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void AddParameter(DbCommand command, string name, object value)
    {
        DbParameter parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }
}
