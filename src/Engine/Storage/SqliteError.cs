namespace GaborGym.Engine;

/// <summary>A call into SQLite that failed, with SQLite's result code (its primary code in <see cref="Primary"/>).</summary>
internal sealed class SqliteError(int code, string message) : IOException(message)
{
    public const int Error = 1;         // SQLITE_ERROR: a statement that does not fit the schema, among others
    public const int Busy = 5;          // SQLITE_BUSY: another connection holds the lock
    public const int ReadOnly = 8;      // SQLITE_READONLY
    public const int Damaged = 11;      // SQLITE_CORRUPT
    public const int CannotOpen = 14;   // SQLITE_CANTOPEN
    public const int NotADatabase = 26; // SQLITE_NOTADB

    public int Code { get; } = code;

    public int Primary => Code & 0xFF;
}
