using Microsoft.Data.Sqlite;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Time;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Platform.Notifications;

/// <summary>
/// Local notifications for the desktop. The schedule lives in the preference store's file (table
/// notifications), so reminders survive a restart; a desktop cannot show anything while the game is closed,
/// so a notification is shown by <see cref="Tick"/> at the first frame on or after its moment: written to
/// the log as "[Notification] title: text" and raised through <see cref="OnDelivered"/> for the game to show.
/// One whose moment passed while the game was closed is dropped when the schedule is read: a reminder to come
/// back means nothing to a player who is back.
/// Changes are written at once; a failed write is logged and tried again later.
/// </summary>
public sealed class StoredNotificationService : ILocalNotificationService, IFrameStage, IDisposable
{
    private static readonly TimeSpan s_retryInterval = TimeSpan.FromSeconds(10);

    private readonly Dictionary<int, Held> _held = [];
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    /// <summary>
    /// Identifiers whose row may differ from the file. Only the identifier is kept: the write looks
    /// up the current state, so several changes to one identifier collapse into the last.
    /// </summary>
    private readonly HashSet<int> _changed = [];
    /// <summary>
    /// Filled and emptied within one Tick; delivery walks this list because handlers may change
    /// _held meanwhile.
    /// </summary>
    private readonly List<Held> _due = [];
    private readonly PreferenceStore _store;
    private readonly IClock _clock;
    private readonly Log _log;
    private readonly WriteFailureLog _failures;
    /// <summary>
    /// The database that _upsert and _delete were prepared on; they are useless on any other
    /// connection.
    /// </summary>
    private StoreDatabase? _commandsFor;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    /// <summary>
    /// Earliest moment among undelivered notifications, MaxValue when there are none; lets Tick
    /// return without scanning on most frames.
    /// </summary>
    private DateTime _nextDue = DateTime.MaxValue;
    private DateTime _retryAt = DateTime.MinValue;

    /// <param name="clock">Gives the time zone that local moments are read in.</param>
    public StoredNotificationService(PreferenceStore store, IClock clock, Log log)
    {
        _store = store;
        _clock = clock;
        _log = log;
        _failures = new WriteFailureLog(log, "the notification schedule");
        Load();
    }

    public event Action<LocalNotification>? OnDelivered;

    public IReadOnlyList<LocalNotification> Notifications =>
        _held.Values.Select(h => h.Notification).OrderBy(n => n.FireTimeUtc).ThenBy(n => n.Id).ToList();

    /// <summary>
    /// Channels live in memory only, so the game has to register them again in each run.
    /// </summary>
    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        _channels[channel.Id] = channel;
    }

    public NotificationChannel? GetChannel(string id) => _channels.GetValueOrDefault(id);

    public LocalNotification Schedule(int id, DateTime fireTime, string title, string text, string channelId, string? smallIcon = null)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(channelId);
        if (!_channels.ContainsKey(channelId))
        {
            _log.Warning($"[Notification] Channel \"{channelId}\" is not registered; notification {id} is scheduled anyway.");
        }

        var notification = new LocalNotification(id, channelId, title, text, ToUtc(fireTime), smallIcon);
        // Replacing also resets the delivered mark, so an identifier already shown will be shown
        // again. A moment in the past is accepted and comes due at the next Tick.
        _held[id] = new Held(notification, Delivered: false);
        Changed(id);
        return notification;
    }

    public NotificationStatus GetStatus(int id) =>
        !_held.TryGetValue(id, out var held) ? NotificationStatus.Unknown
        : held.Delivered ? NotificationStatus.Delivered
        : NotificationStatus.Scheduled;

    public void Cancel(int id)
    {
        if (_held.Remove(id))
        {
            Changed(id);
        }
    }

    public void CancelAll()
    {
        // Must precede the Clear: an identifier that is changed but no longer held is what makes
        // the write delete its row.
        _changed.UnionWith(_held.Keys);
        _held.Clear();
        _nextDue = DateTime.MaxValue;
        Persist();
    }

    /// <summary>Shows every scheduled notification whose moment is at or before <paramref name="utcNow"/>, earliest first.</summary>
    public void Tick(DateTime utcNow)
    {
        if (_changed.Count > 0 && utcNow >= _retryAt)
        {
            // Moved forward before the attempt, so a write that keeps failing is retried every ten
            // seconds, not every frame.
            _retryAt = utcNow + s_retryInterval;
            Persist();
        }

        if (utcNow < _nextDue)
        {
            return;
        }

        _due.Clear();
        foreach (var held in _held.Values)
        {
            if (!held.Delivered && held.Notification.FireTimeUtc <= utcNow)
            {
                _due.Add(held);
            }
        }

        _due.Sort(static (a, b) => a.Notification.FireTimeUtc != b.Notification.FireTimeUtc
            ? a.Notification.FireTimeUtc.CompareTo(b.Notification.FireTimeUtc)
            : a.Notification.Id.CompareTo(b.Notification.Id));
        foreach (var held in _due)
        {
            // A handler of an earlier one may have cancelled or replaced this one.
            var id = held.Notification.Id;
            // Held is a record, so this compares by value: a replacement with another text or
            // moment is skipped here and waits for its own turn.
            if (!_held.TryGetValue(id, out var current) || current != held)
            {
                continue;
            }

            // Marked and written before the event, so a handler that reschedules this identifier
            // is not overwritten afterwards, and one that throws does not cause a second showing.
            _held[id] = held with { Delivered = true };
            Changed(id);
            _log.Info($"[Notification] {held.Notification.Title}: {held.Notification.Text}");
            OnDelivered?.Invoke(held.Notification);
        }

        _due.Clear();
    }

    void IFrameStage.AfterInputSampled(EngineContext context) => Tick(context.Clock.UtcNow);

    /// <summary>Writes what is still unwritten; the store itself is closed by its owner.</summary>
    public void Dispose()
    {
        Persist();
        lock (_store.WriteLock)
        {
            _upsert?.Dispose();
            _delete?.Dispose();
        }

        _upsert = null;
        _delete = null;
        _commandsFor = null;
    }

    /// <summary>
    /// For an unspecified time in a zone at UTC+1 whose clocks jump from 02:00 to 03:00, 02:30 does
    /// not exist and ConvertTimeToUtc would throw; subtracting the base offset gives 01:30 UTC,
    /// which the wall clock shows as 03:30.
    /// </summary>
    private DateTime ToUtc(DateTime moment) => moment.Kind switch
    {
        DateTimeKind.Utc => moment,

        // A Local kind comes from the machine's own zone, whatever zone the host's clock is set to.
        DateTimeKind.Local => moment.ToUniversalTime(),
        _ => LocalToUtc(moment, _clock.LocalZone),
    };

    // A wall time skipped by a clock change fires as if the change had not happened yet.
    private static DateTime LocalToUtc(DateTime wallTime, TimeZoneInfo zone) =>
        zone.IsInvalidTime(wallTime)
            ? DateTime.SpecifyKind(wallTime - zone.BaseUtcOffset, DateTimeKind.Utc)
            : TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(wallTime, DateTimeKind.Unspecified), zone);

    private void Changed(int id)
    {
        _changed.Add(id);
        FindNextDue();
        Persist();
    }

    private void FindNextDue()
    {
        _nextDue = DateTime.MaxValue;
        foreach (var held in _held.Values)
        {
            if (!held.Delivered && held.Notification.FireTimeUtc < _nextDue)
            {
                _nextDue = held.Notification.FireTimeUtc;
            }
        }
    }

    private void Persist()
    {
        if (_changed.Count == 0)
        {
            return;
        }

        lock (_store.WriteLock)
        {
            PersistChanged();
        }

        _failures.Report();
    }

    private void PersistChanged()
    {

        // A memory-only store has nothing to write to; forgetting the changes keeps Tick from
        // retrying them.
        if (_store.FilePath is null)
        {
            _changed.Clear();
            return;
        }

        var database = _store.Database;
        if (database is null)
        {
            _failures.Failed($"{_store.FilePath} is not open");
            return;
        }

        try
        {
            PrepareCommands(database);
            database.BeginWrite();
            foreach (var id in _changed)
            {
                // Still held means insert or replace, gone means delete. Deleting a row that was
                // never written does no harm.
                if (_held.TryGetValue(id, out var held))
                {
                    var n = held.Notification;
                    Run(_upsert!, id, n.ChannelId, n.Title, n.Text, (object?)n.SmallIcon ?? DBNull.Value, n.FireTimeUtc.Ticks, held.Delivered ? 1 : 0);
                }
                else
                {
                    Run(_delete!, id);
                }
            }

            database.Commit();
        }
        catch (SqliteException ex)
        {
            // The whole transaction is undone and _changed stays as it was, so the next attempt
            // writes every identifier again.
            database.RollbackQuietly();
            _failures.Failed(ex.Message);
            return;
        }

        _changed.Clear();
        _failures.Succeeded();
    }

    /// <summary>
    /// Binds by position: the values must come in the order in which PrepareCommands names the
    /// parameters.
    /// </summary>
    private static void Run(SqliteCommand command, params object[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            command.Parameters[i].Value = values[i];
        }

        _ = command.ExecuteNonQuery();
    }

    private void PrepareCommands(StoreDatabase database)
    {
        if (_commandsFor == database)
        {
            return;
        }

        _upsert?.Dispose();
        _delete?.Dispose();
        _upsert = database.CreateCommand(
            "INSERT OR REPLACE INTO notifications (id, channel, title, text, icon, fire_ticks, delivered) VALUES ($id, $channel, $title, $text, $icon, $ticks, $delivered)",
            "$id",
            "$channel",
            "$title",
            "$text",
            "$icon",
            "$ticks",
            "$delivered");
        _delete = database.CreateCommand("DELETE FROM notifications WHERE id = $id", "$id");
        _commandsFor = database;
    }

    private void Load()
    {
        lock (_store.WriteLock)
        {
            LoadHeld();
        }
    }

    private void LoadHeld()
    {
        var database = _store.Database;
        if (database is null)
        {
            return;
        }

        try
        {
            using var select = database.CreateCommand("SELECT id, channel, title, text, icon, fire_ticks, delivered FROM notifications");
            using var reader = select.ExecuteReader();
            var row = new object[7];
            while (reader.Read())
            {
                _ = reader.GetValues(row);
                if (Readable(row) is { } notification)
                {
                    _held[notification.Id] = new Held(notification, (long)row[6] != 0);
                    continue;
                }

                // Another tool's row, or one the table's check could not mend: it is left where it is and not shown.
                _log.Warning($"[Notification] Skipped an unreadable stored reminder: {string.Join(", ", row.Select(StoreTableRepair.Raw))}.");
            }

            DropPassed();
        }
        catch (SqliteException ex)
        {
            _log.Error($"[Notification] Could not read the stored schedule: {ex.Message}. Reminders start empty.");
            _held.Clear();
        }

        FindNextDue();
    }

    private void DropPassed()
    {
        var now = _clock.UtcNow;
        foreach (var held in _held.Values.ToArray())
        {
            if (!held.Delivered && held.Notification.FireTimeUtc <= now)
            {
                _held[held.Notification.Id] = held with { Delivered = true };
                _changed.Add(held.Notification.Id);
                _log.Info($"[Notification] {held.Notification.Title}: fell due while the game was closed; not shown.");
            }
        }
    }

    private static LocalNotification? Readable(object[] row) =>
        row is [long id, string channel, string title, string text, string or DBNull, long ticks, long]
        && id is >= int.MinValue and <= int.MaxValue
        && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks
            ? new LocalNotification((int)id, channel, title, text, new DateTime(ticks, DateTimeKind.Utc), row[4] as string)
            : null;

    private sealed record Held(LocalNotification Notification, bool Delivered);
}
