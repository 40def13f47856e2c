namespace Tumblewild.Platform.Preferences;

/// <summary>
/// The thread that commits the store's background saves, so a frame only hands its changes over. It looks
/// for work every <see cref="PollInterval"/> instead of being woken: waking a sleeping thread cost the frame
/// about as much as the commit it saves (12 µs in a VM). Idle for <see cref="DormantAfter"/>, it sleeps until
/// the next save wakes it. Many saves asked for between two looks are one run of the work, which keeps
/// commits in order (see <see cref="PreferenceStore.SaveInBackground"/>).
/// </summary>
internal sealed class StoreWriter : IDisposable
{
    public static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(20);
    public static readonly TimeSpan DormantAfter = TimeSpan.FromSeconds(3);

    private readonly Action _write;
    private readonly Thread _thread;
    private readonly object _gate = new();
    private int _wanted;
    private volatile bool _dormant;
    private volatile bool _busy;
    private volatile bool _stopping;

    public StoreWriter(Action write)
    {
        _write = write;
        _thread = new Thread(Run) { IsBackground = true, Name = "prefs.db writer" };
        _thread.Start();
    }

    /// <summary>Asks for one more run of the work; costs a flag, unless the thread sleeps for good.</summary>
    public void Wake()
    {
        // A full fence between the flag and the look at _dormant; the thread does the same the other way round.
        if (Interlocked.Exchange(ref _wanted, 1) == 0 && _dormant)
        {
            lock (_gate)
            {
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>For tests: true once every run asked for so far has ended, false when none ended for <paramref name="timeout"/>.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        lock (_gate)
        {
            while (Volatile.Read(ref _wanted) == 1 || _busy)
            {
                if (!Monitor.Wait(_gate, timeout))
                {
                    return Volatile.Read(ref _wanted) == 0 && !_busy;
                }
            }

            return true;
        }
    }

    /// <summary>Lets a run in progress end, then stops; work asked for and not started is left to the caller.</summary>
    public void Dispose()
    {
        if (_stopping)
        {
            return;
        }

        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }

        _thread.Join();
    }

    private void Run()
    {
        var idle = TimeSpan.Zero;
        while (!_stopping)
        {
            // Busy before the flag is taken, so a waiter never sees neither.
            _busy = true;
            var wanted = Interlocked.Exchange(ref _wanted, 0) == 1;
            try
            {
                if (wanted)
                {
                    _write();
                }
            }
            finally
            {
                lock (_gate)
                {
                    _busy = false;
                    Monitor.PulseAll(_gate);
                }
            }

            if (wanted)
            {
                idle = TimeSpan.Zero;
                continue;
            }

            lock (_gate)
            {
                if (idle < DormantAfter)
                {
                    _ = Monitor.Wait(_gate, PollInterval);
                    idle += PollInterval;
                    continue;
                }

                _dormant = true;
                Interlocked.MemoryBarrier();
                if (Volatile.Read(ref _wanted) == 0 && !_stopping)
                {
                    _ = Monitor.Wait(_gate);
                }

                _dormant = false;
                idle = TimeSpan.Zero;
            }
        }

        lock (_gate)
        {
            Monitor.PulseAll(_gate);
        }
    }
}
