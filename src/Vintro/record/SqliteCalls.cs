using Microsoft.Data.Sqlite;

namespace Vintro;

/// <summary>The few ways the record's classes speak to SQLite, each a command made and let go in one call.</summary>
static class SqliteCalls
{
    public static SqliteCommand Command(this SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        var c = connection.CreateCommand();
        c.CommandText = sql;
        c.Transaction = transaction;
        return c;
    }

    public static void Execute(this SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var c = connection.Command(sql, transaction);
        c.ExecuteNonQuery();
    }

    public static object? Scalar(this SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var c = connection.Command(sql, transaction);
        return c.ExecuteScalar();
    }
}
