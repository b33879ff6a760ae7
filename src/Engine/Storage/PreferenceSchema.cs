using System.Globalization;
using Microsoft.Data.Sqlite;

namespace CrookedBay.Engine.Storage;

/// <summary>
/// Layout of the preference file: one row per (key, type), so an int and a string under the same
/// name never overwrite each other.
/// </summary>
internal static class PreferenceSchema
{
    public const int Version = 1;

    private const string CreateTable =
        "CREATE TABLE prefs (" +
        " key TEXT NOT NULL," +
        " type TEXT NOT NULL CHECK (type IN ('int', 'string'))," +
        " value NOT NULL CHECK ((type = 'int' AND typeof(value) = 'integer') OR (type = 'string' AND typeof(value) = 'text'))," +
        " PRIMARY KEY (key, type)" +
        ") WITHOUT ROWID;";

    private static readonly string[] Columns = ["key", "type", "value"];

    /// <summary>Creates the table in an empty file, or checks that an existing file has this layout.</summary>
    /// <exception cref="InvalidDataException">The file is a database of some other layout or version.</exception>
    public static void Ensure(SqliteConnection connection)
    {
        var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version;"), CultureInfo.InvariantCulture);
        if (version == 0)
        {
            var tables = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table';"), CultureInfo.InvariantCulture);
            if (tables != 0) throw new InvalidDataException("the file is a database of another kind, not a preference store");

            using var transaction = connection.BeginTransaction();
            using var create = connection.CreateCommand();
            create.Transaction = transaction;
            create.CommandText = CreateTable + $" PRAGMA user_version = {Version};";
            create.ExecuteNonQuery();
            transaction.Commit();
            return;
        }

        if (version != Version) throw new InvalidDataException($"unknown preference store version {version}");

        using var columns = connection.CreateCommand();
        columns.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid;";
        using var reader = columns.ExecuteReader();
        var index = 0;
        while (reader.Read())
        {
            if (index >= Columns.Length || reader.GetString(0) != Columns[index])
                throw new InvalidDataException("the preference table has an unexpected layout");
            index++;
        }
        if (index != Columns.Length) throw new InvalidDataException("the preference table is missing or incomplete");
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
