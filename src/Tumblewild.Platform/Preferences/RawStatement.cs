using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tumblewild.Platform.Preferences;

/// <summary>
/// One SQL statement prepared once on the store's connection and run straight through SQLite. A save runs at
/// every change of the wallet, on every tap; through the ADO.NET layer each run allocated its reader, its
/// parameter binders and the key's UTF-8 copy. Failures throw <see cref="SqliteException"/> like that layer.
/// </summary>
internal sealed class RawStatement : IDisposable
{
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _statement;

    public RawStatement(sqlite3 db, string sql)
    {
        _db = db;
        var rc = raw.sqlite3_prepare_v2(db, sql, out _statement);
        SqliteException.ThrowExceptionForRC(rc, db);
    }

    public void BindInt(int index, int value) => Check(raw.sqlite3_bind_int(_statement, index, value));

    public void BindText(int index, ReadOnlySpan<byte> utf8) => Check(raw.sqlite3_bind_text(_statement, index, utf8));

    public void BindText(int index, string text) => Check(raw.sqlite3_bind_text(_statement, index, text));

    /// <summary>Runs the statement to its end and makes it ready for the next run, bindings kept.</summary>
    public void Run()
    {
        int rc;
        try
        {
            rc = raw.sqlite3_step(_statement);
        }
        finally
        {
            _ = raw.sqlite3_reset(_statement);
        }

        if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW)
        {
            SqliteException.ThrowExceptionForRC(rc, _db);
        }
    }

    /// <summary>Must come before the connection closes, or the file would stay open behind it.</summary>
    public void Dispose() => _statement.Dispose();

    private void Check(int rc) => SqliteException.ThrowExceptionForRC(rc, _db);
}
