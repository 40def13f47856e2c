using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tumblewild.Platform.Preferences;

/// <summary>
/// Copies the store's write-ahead log back into prefs.db on a thread and connection of its own. Left to the
/// saving connection, SQLite does it inside whichever commit passes a thousand pages, and that frame took
/// 12–18 ms. The saving connection never checkpoints; this one is woken every <see cref="CommitsPerCheckpoint"/>
/// commits, so the log stays at a few hundred pages, and the journal size limit cuts the file back when
/// the log starts over. The last connection to close checkpoints what is left.
/// </summary>
internal sealed class WalCheckpointer : IDisposable
{
    public const int CommitsPerCheckpoint = 64;

    private readonly string _path;
    private readonly SemaphoreSlim _wake = new(0);
    private readonly Thread _thread;
    private int _commits;
    private volatile bool _stopping;

    public WalCheckpointer(string path)
    {
        _path = path;
        _thread = new Thread(Run) { IsBackground = true, Name = "prefs.db checkpoint", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>Checkpoints done, for the tests: a busy database skips one and the next wake tries again.</summary>
    public int Completed { get; private set; }

    /// <summary>Called after each commit of the saving connection; cheap, never blocks.</summary>
    public void Committed()
    {
        if (++_commits >= CommitsPerCheckpoint)
        {
            _commits = 0;
            RequestCheckpoint();
        }
    }

    /// <summary>Asks for a checkpoint now (the game going to the background), without waiting for it.</summary>
    public void RequestCheckpoint()
    {
        if (!_stopping)
        {
            _wake.Release();
        }
    }

    public void Dispose()
    {
        if (_stopping)
        {
            return;
        }

        _stopping = true;
        _wake.Release();
        _thread.Join();
        _wake.Dispose();
    }

    private void Run()
    {
        SqliteConnection? connection = null;
        try
        {
            while (true)
            {
                _wake.Wait();
                if (_stopping)
                {
                    return;
                }

                connection ??= Open();
                if (connection is not null && raw.sqlite3_wal_checkpoint_v2(connection.Handle, null, raw.SQLITE_CHECKPOINT_PASSIVE, out _, out _) == raw.SQLITE_OK)
                {
                    Completed++;
                }
            }
        }
        finally
        {
            connection?.Dispose();
        }
    }

    // A file that cannot be opened now is tried again at the next wake; the log only grows meanwhile.
    private SqliteConnection? Open()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            _ = raw.sqlite3_busy_timeout(connection.Handle, 200);
            return connection;
        }
        catch (SqliteException)
        {
            connection.Dispose();
            return null;
        }
    }
}
