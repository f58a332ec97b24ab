using Microsoft.Data.Sqlite;

namespace GaborGym.Engine.Tests.Storage;

/// <summary>SQL of a test's own on a store's database, through another connection: a damaged row, a write refused, a lock held.</summary>
internal static class SqlFile
{
    public static void Run(string path, string sql)
    {
        using var db = Connect(path);
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static SqliteConnection Connect(string path)
    {
        var db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        return db;
    }
}
