namespace GaborGym.Engine;

/// <summary>A call into SQLite that failed, with SQLite's result code (its primary code in <see cref="Primary"/>).</summary>
internal sealed class SqliteError(int code, string message) : Exception(message)
{
    public const int Damaged = 11;      // SQLITE_CORRUPT
    public const int NotADatabase = 26; // SQLITE_NOTADB

    public int Code { get; } = code;

    public int Primary => Code & 0xFF;
}
