using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.ui;

/// <summary>
/// One popup on screen at a time. Every popup and panel of the scene is registered here (its root, or a marker
/// whose switch says it is open); a popup that opens by itself asks through <see cref="Enqueue"/> and is shown
/// once nothing registered is open, a short pause after the last one closed, the waiting ones in
/// <see cref="PopupKind"/> order (then in the order they asked). Those the player opens on purpose open at once.
/// Anything else may ask <see cref="IsPopupShowing"/> (the pacing of ads, scripted players).
/// </summary>
public sealed class PopupQueue : Component
{
    /// <summary>The pause between one popup going and the next coming, so the two read as two.</summary>
    public const float SecondsBetween = 0.25f;

    private readonly List<GameObject> _popups = [];
    private readonly List<Request> _waiting = [];
    private bool _settled;
    private bool _wasShowing;
    private float _readyAt;
    private float _heldUntil;
    private int _asked;

    /// <summary>The queue of the scene running on <paramref name="context"/>, if it has one.</summary>
    public static PopupQueue? Of(EngineContext context) => context.Services.Get<PopupQueue>() is { GameObject.IsDestroyed: false } queue ? queue : null;

    /// <summary>Whether a popup or panel covers the zoo on <paramref name="context"/> now.</summary>
    public static bool IsPopupShowing(EngineContext context) => Of(context)?.IsShowing == true;

    /// <summary>Whether any registered popup or panel is open now.</summary>
    public bool IsShowing
    {
        get
        {
            foreach (var popup in _popups)
            {
                if (popup is { IsDestroyed: false, ActiveSelf: true })
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Every registered popup and panel (roots or open markers).</summary>
    public IReadOnlyList<GameObject> Popups => _popups;

    /// <summary>Popups that have asked and wait their turn.</summary>
    public int WaitingCount => _waiting.Count;

    /// <summary>Whether a popup of this kind waits its turn.</summary>
    public bool IsWaiting(PopupKind kind) => _waiting.Exists(r => r.Kind == kind);

    /// <summary>Keeps queued popups back for <paramref name="seconds"/> of game time (something is about to be shown in the zoo).</summary>
    public void HoldFor(float seconds) => _heldUntil = MathF.Max(_heldUntil, Context.Time.Time + seconds);

    /// <summary>Counts <paramref name="root"/> as a popup: while it is switched on, nothing queued opens.</summary>
    public void Register(GameObject root)
    {
        if (!_popups.Contains(root))
        {
            _popups.Add(root);
        }
    }

    /// <summary>
    /// Shows a popup when its turn comes: at once when nothing is open or waiting, otherwise after those before
    /// it. <paramref name="show"/> opens it (and should switch on a registered root).
    /// </summary>
    public void Enqueue(PopupKind kind, Action show, string name)
    {
        ArgumentNullException.ThrowIfNull(show);
        _waiting.Add(new Request(kind, _asked++, show, name));
        if (_settled)
        {
            ShowNextIfFree();
        }
    }

    /// <summary>
    /// A newer offer in place of one of the same kind: shown at once over the older one still on screen (it takes
    /// the older one's place), or waiting in the older one's turn.
    /// </summary>
    public static void Replace(EngineContext context, PopupKind kind, GameObject root, Action show, string name)
    {
        if (root.ActiveSelf || Of(context) is not { } queue)
        {
            show();
            return;
        }

        _ = queue._waiting.RemoveAll(r => r.Kind == kind);
        queue.Enqueue(kind, show, name);
    }

    /// <summary>Through the scene's queue, or at once in a scene that has none.</summary>
    public static void Show(EngineContext context, PopupKind kind, Action show, string name)
    {
        if (Of(context) is { } queue)
        {
            queue.Enqueue(kind, show, name);
            return;
        }

        show();
    }

    protected override void OnCreate() => Context.Services.Add(this);

    protected override void OnLateUpdate()
    {
        // The first frame gathers what every piece asks for at start, so the order is the written one and not
        // the order the pieces happened to start in.
        _settled = true;
        ShowNextIfFree();
    }

    private void ShowNextIfFree()
    {
        var showing = IsShowing;
        if (_wasShowing && !showing)
        {
            _readyAt = Context.Time.Time + SecondsBetween;
        }

        _wasShowing = showing;
        if (showing || _waiting.Count == 0 || Context.Time.Time < MathF.Max(_readyAt, _heldUntil) || Context.Input.IsBlocked)
        {
            return;
        }

        var next = 0;
        for (var i = 1; i < _waiting.Count; i++)
        {
            var (a, b) = (_waiting[i], _waiting[next]);
            if (a.Kind < b.Kind || (a.Kind == b.Kind && a.Order < b.Order))
            {
                next = i;
            }
        }

        var request = _waiting[next];
        _waiting.RemoveAt(next);
        Context.Log.Info($"[PopupQueue] Showing {request.Name} ({request.Kind}); {_waiting.Count} waiting.");
        request.Show();
        _wasShowing = IsShowing;
    }

    private sealed record Request(PopupKind Kind, int Order, Action Show, string Name);
}
