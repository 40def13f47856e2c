using System.Numerics;
using com.qorv.tumblewild.scenes;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Notifications;
using Tumblewild.Platform.Preferences;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.notifications;

/// <summary>
/// A desktop has no notification shade: a reminder that falls due while the game runs is shown as a
/// short toast over the middle of the zoo instead, in the player's language, once no popup covers the zoo. Lives across scene loads. It also
/// tells the player, once each, what the store could not do (a damaged store kept aside, progress that cannot be
/// saved) and that a page could not be opened: those at once, as they answer what the player just did.
/// </summary>
public sealed class NotificationToast : Component
{
    public const float c_ShowSeconds = 4f;

    public GameObject? m_Panel;
    public TextLabel? m_Label;

    private readonly Queue<string> _waiting = new();
    private readonly Queue<string> _whenFree = new();
    private ILocalNotificationService? _service;
    private PreferenceStore? _store;
    private float _hideAt;
    private bool _toldKeptAside;
    private bool _toldCannotSave;

    /// <summary>Adds the toast to the objects kept across loads of the host.</summary>
    public static NotificationToast Install(EngineContext context)
    {
        var root = context.Scenes.Persistent.Instantiate(new Template("Notification Toast", Build));
        var toast = root.GetComponent<NotificationToast>()!;
        context.Services.Add(toast);
        return toast;
    }

    /// <summary>The moment of game time the toast on screen goes away; only meaningful while it shows.</summary>
    public float HideAt => _hideAt;

    public bool IsShowing => m_Panel is not null && m_Panel.ActiveSelf;

    /// <summary>Shows a reminder once no popup is open.</summary>
    public void Show(LocalNotification notification) =>
        ShowWhenFree(LocalNotificationHelper.ToastText(notification.Id) is { } text
            ? Localizer.Text(Context, text)
            : notification.Title + "\n" + notification.Text);

    /// <summary>
    /// Shows news the player did not ask for (a reminder, an achievement) once no popup is open: one thing at a time.
    /// What answers the player's own action goes through <see cref="ShowText"/>, at once.
    /// </summary>
    public void ShowWhenFree(string text)
    {
        if (PopupQueue.IsPopupShowing(Context))
        {
            _whenFree.Enqueue(text);
            return;
        }

        ShowText(text);
    }

    /// <summary>Shows a line at once, or after the toast on screen when one is showing.</summary>
    public void ShowText(string text)
    {
        if (m_Panel is null || m_Label is null)
        {
            return;
        }

        if (IsShowing)
        {
            _waiting.Enqueue(text);
            return;
        }

        m_Label.Text = text;
        m_Panel.SetActive(true);
        _hideAt = Context.Time.Time + c_ShowSeconds;
    }

    protected override void OnCreate()
    {
        _store = Context.Services.Get<PreferenceStore>();
        _service = Context.Services.Get<ILocalNotificationService>();
        if (_service is not null)
        {
            _service.OnDelivered += Show;
        }
    }

    protected override void OnUpdate()
    {
        if (_store is not null)
        {
            TellAboutStore(_store);
        }

        while (_whenFree.Count > 0 && !PopupQueue.IsPopupShowing(Context))
        {
            ShowText(_whenFree.Dequeue());
        }

        if (m_Panel is not null && m_Panel.ActiveSelf && Context.Time.Time >= _hideAt)
        {
            m_Panel.SetActive(false);
            if (_waiting.TryDequeue(out var next))
            {
                ShowText(next);
            }
        }
    }

    // The log has the details; the player gets one short line for each, once a run.
    private void TellAboutStore(PreferenceStore store)
    {
        if (!_toldKeptAside && store.KeptAside.Count > 0)
        {
            _toldKeptAside = true;
            ShowText(Localizer.Text(Context, TextTable.SaveKeptAside));
        }

        if (!_toldCannotSave && (store.IsSaveFailing || !store.IsPersistent))
        {
            _toldCannotSave = true;
            ShowText(Localizer.Text(Context, TextTable.CannotSave));
        }
    }

    protected override void OnDestroy()
    {
        if (_service is not null)
        {
            _service.OnDelivered -= Show;
        }
    }

    private static GameObject Build(SceneGraph scene)
    {
        var canvas = SceneUi.Canvas(scene, "Notification Toast", camera: null, sortOrder: 1000);
        // Over the middle of the zoo, which the HUD leaves free at every window size (at the top it hid the gold).
        var panel = SceneUi.Rect(scene, "Toast", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(900f, 180f), new Vector2(0f, 80f));
        var background = SceneUi.Image(panel, new Color(0.12f, 0.16f, 0.2f, 0.9f), 36f);
        background.RaycastTarget = false;
        var label = SceneUi.Text(SceneUi.Stretched(scene, "Text", panel.Transform, 24f), string.Empty, 40f, Color.White);
        panel.GameObject.SetActive(false);

        var toast = canvas.GameObject.AddComponent<NotificationToast>();
        toast.m_Panel = panel.GameObject;
        toast.m_Label = label;
        return canvas.GameObject;
    }
}
