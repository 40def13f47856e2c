using System.Collections.Concurrent;
using System.Numerics;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace Tumblewild.Platform.PublisherSdk;

/// <summary>
/// Desktop stand-in for the publisher's SDK, one per host (<see cref="GetInstance"/>). Call it on the main thread.
/// Like the phone library it answers from a thread of its own; the wrapper queues every answer and runs it
/// on the main thread from its per-frame pump, never in the frame of the call that caused it.
/// Ads and dialogs are full-window overlays on a canvas kept across scene loads, above everything else.
/// While one is up the game's input is blocked (frames, routines and income go on); only the overlay's own
/// canvas reads the pointer.
/// </summary>
public sealed class PublisherSdk : IDisposable
{
    public const int OverlaySortOrder = 1000;
    public const int BannerSortOrder = 900;

    /// <summary>Height of the banner strip in canvas units (1920 high reference); layouts may leave it free.</summary>
    public const float BannerHeight = 120f;

    private readonly EngineContext _context;
    private readonly ConcurrentQueue<SdkReply> _replies = new();
    private readonly HashSet<ITimer> _timers = [];
    private readonly ModalRelease _release = new();
    private readonly List<SdkOverlay> _overlays = [];
    private readonly Canvas _overlayCanvas;
    private readonly Canvas _bannerCanvas;
    private int _inFlight;
    private bool _startupFailed;
    private bool _disposed;

    public PublisherSdk(EngineContext context, PublisherSdkSettings? settings = null)
    {
        _context = context;
        Settings = settings ?? new PublisherSdkSettings();
        context.Stages.Insert(0, _release);

        var persistent = context.Scenes.Persistent;
        var overlayRoot = persistent.CreateObject("Publisher SDK");
        _overlayCanvas = overlayRoot.AddComponent<Canvas>();
        _overlayCanvas.SortOrder = OverlaySortOrder;
        _overlayCanvas.ReceivesBlockedInput = true;
        overlayRoot.AddComponent<SdkDispatcher>().Sdk = this;

        _bannerCanvas = persistent.CreateObject("Publisher Banner").AddComponent<Canvas>();
        _bannerCanvas.SortOrder = BannerSortOrder;

        // The strip sits under the game's portrait column, not across a wide window.
        _bannerCanvas.PortraitColumn = true;
    }

    public PublisherSdkSettings Settings { get; }

    /// <summary>The overlays on screen, oldest first.</summary>
    public IReadOnlyList<SdkOverlay> Overlays => _overlays;

    public bool IsBannerShown { get; private set; }

    /// <summary>Answers the SDK's thread is still working on (not yet queued for the main thread).</summary>
    public int RepliesInFlight => Volatile.Read(ref _inFlight);

    /// <summary>Answers queued for the main thread and not run yet.</summary>
    public int RepliesQueued => _replies.Count;

    /// <summary>The host's single instance, or null when the host offers none.</summary>
    public static PublisherSdk? GetInstance(EngineContext context) => context.Services.Get<PublisherSdk>();

    public void Initialize(InitListener listener)
    {
        var failure = Settings.StartupFailure;
        _startupFailed = failure is not null;
        if (failure is null)
        {
            var user = Settings.LocalUser;
            Reply(Settings.ReplyDelay, () => listener.OnInitialized?.Invoke(user));
        }
        else
        {
            Reply(Settings.ReplyDelay, () => listener.OnFailed?.Invoke(failure));
        }
    }

    /// <summary>Whether an ad may be shown now: the setting, unless start-up failed.</summary>
    public bool AreAdsEnabled() => Settings.AdsEnabled && !_startupFailed;

    /// <summary>Shows an interstitial; the one shown, or null while ads are disabled.</summary>
    public InterstitialOverlay? ShowInterstitial()
    {
        if (!AreAdsEnabled())
        {
            _context.Log.Warning("[PublisherSdk] Interstitial asked for while ads are disabled; nothing shown.");
            return null;
        }

        var interstitial = Open<InterstitialOverlay>("Interstitial");
        interstitial.Build(Settings.InterstitialSeconds);
        return interstitial;
    }

    /// <summary>
    /// Plays a video; "loaded" comes first, "completed" only when it was watched to the end. The video shown, or
    /// null while ads are disabled.
    /// </summary>
    public RewardedVideoOverlay? ShowRewardedVideo(AdsListener listener)
    {
        if (!AreAdsEnabled())
        {
            _context.Log.Warning("[PublisherSdk] Rewarded video asked for while ads are disabled; nothing shown.");
            return null;
        }

        var video = Open<RewardedVideoOverlay>("Rewarded Video");
        video.Build(Settings.VideoSeconds, listener);
        Reply(TimeSpan.Zero, () => listener.OnLoaded?.Invoke());
        return video;
    }

    /// <summary>A strip across the bottom of the window; asking again changes nothing.</summary>
    public void ShowBanner()
    {
        if (IsBannerShown || !AreAdsEnabled())
        {
            return;
        }

        IsBannerShown = true;
        var strip = SdkUi.Span(_bannerCanvas.Transform, "Banner", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, BannerHeight));
        strip.Pivot = new Vector2(0.5f, 0f);
        _ = SdkUi.Fill(strip, SdkUi.Card);
        var tag = SdkUi.Box(strip.Transform, "Tag", new Vector2(0f, 0.5f), new Vector2(120f, 60f), new Vector2(90f, 0f));
        _ = SdkUi.Fill(tag, SdkUi.Quiet, 12f);
        _ = SdkUi.Label(SdkUi.Span(tag.Transform, "Text", Vector2.Zero, Vector2.One, Vector2.Zero), TextTable.Ad, 36f);
    }

    public bool ShouldUseExitFlow() => Settings.UseExitFlow;

    /// <summary>The exit dialog; the game quits (and saves) through the host when the player confirms.</summary>
    public void RunExitFlow()
    {
        if (_overlays.Any(o => o is ExitDialog))
        {
            return;
        }

        Open<ExitDialog>("Exit Dialog").Build();
    }

    /// <summary>Opens the privacy-policy page shipped with the game; false when it is missing or could not be opened.</summary>
    public bool ShowPrivacyPolicy()
    {
        var path = Path.GetFullPath(Settings.PrivacyPagePath);
        if (!File.Exists(path))
        {
            _context.Log.Error($"[PublisherSdk] The privacy policy page is missing: {path}");
            return false;
        }

        var url = new Uri(path).AbsoluteUri;
        if (!_context.Urls.Open(url))
        {
            _context.Log.Warning($"[PublisherSdk] The privacy policy page could not be opened: {url}");
            return false;
        }

        return true;
    }

    public void RequestContactInformation(ContactInfoListener listener)
    {
        if (Settings.ContactInformationFails)
        {
            Reply(Settings.ContactDelay, () => listener.OnFailed?.Invoke());
        }
        else
        {
            var text = Settings.ContactInformation;
            Reply(Settings.ContactDelay, () => listener.OnSucceeded?.Invoke(text));
        }
    }

    public void ShowContactDialog(string title, string? message) =>
        Open<ContactDialog>("Contact Dialog").Build(title, message ?? string.Empty);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        lock (_timers)
        {
            foreach (var timer in _timers)
            {
                timer.Dispose();
            }

            _timers.Clear();
        }

        _ = Interlocked.Exchange(ref _inFlight, 0);
    }

    internal void ReportVideoCompleted(AdsListener? listener)
    {
        if (listener is not null)
        {
            Reply(Settings.ReplyDelay, () => listener.OnCompleted?.Invoke());
        }
    }

    internal void OnOverlayClosed(SdkOverlay overlay)
    {
        if (_overlays.Remove(overlay))
        {
            _release.Pending++;
        }
    }

    /// <summary>Main thread, once per frame: runs every queued answer whose call was made in an earlier frame.</summary>
    internal void DeliverReplies()
    {
        var frame = _context.Time.FrameCount;
        while (_replies.TryPeek(out var reply) && reply.RequestFrame < frame && _replies.TryDequeue(out reply))
        {
            try
            {
                reply.Callback();
            }
            catch (Exception e)
            {
                _context.Log.Error($"[PublisherSdk] A callback failed: {e}");
            }
        }
    }

    private T Open<T>(string name)
        where T : SdkOverlay, new()
    {
        var overlay = _overlayCanvas.GameObject.Scene.CreateObject(name, _overlayCanvas.Transform).AddComponent<T>();
        overlay.Sdk = this;
        _overlays.Add(overlay);
        _context.Input.PushBlock();
        return overlay;
    }

    /// <summary>
    /// Answers after a delay on the host's timer clock: from a timer thread on the desktop, inside the stepped frame
    /// on the headless host. Either way the answer waits in the queue for the main thread.
    /// </summary>
    private void Reply(TimeSpan delay, Action callback)
    {
        if (_disposed)
        {
            return;
        }

        var reply = new SdkReply(_context.Time.FrameCount, callback);
        if (delay <= TimeSpan.Zero)
        {
            _replies.Enqueue(reply);
            return;
        }

        _ = Interlocked.Increment(ref _inFlight);
        var pending = new PendingReply(this, reply);
        lock (_timers)
        {
            // Held until it fires: an unreferenced timer may be collected before it does.
            pending.Timer = _context.Timer.CreateTimer(static state => ((PendingReply)state!).Fire(), pending, delay, Timeout.InfiniteTimeSpan);
            _ = _timers.Add(pending.Timer);
        }
    }

    private sealed class PendingReply(PublisherSdk sdk, SdkReply reply)
    {
        public ITimer? Timer { get; set; }

        public void Fire()
        {
            lock (sdk._timers)
            {
                // Fired and disposed at once: the host went away, nobody is left to answer.
                if (Timer is null || !sdk._timers.Remove(Timer))
                {
                    return;
                }

                Timer.Dispose();
            }

            sdk._replies.Enqueue(reply);
            _ = Interlocked.Decrement(ref sdk._inFlight);
        }
    }
}
