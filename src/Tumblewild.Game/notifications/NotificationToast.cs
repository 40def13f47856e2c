using System.Numerics;
using com.qorv.tumblewild.scenes;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Notifications;

namespace com.qorv.tumblewild.notifications;

/// <summary>
/// A desktop has no notification shade: a reminder that falls due while the game runs is shown as a
/// short toast at the top of the screen instead. Lives across scene loads.
/// </summary>
public sealed class NotificationToast : Component
{
    public const float c_ShowSeconds = 4f;

    public GameObject? m_Panel;
    public TextLabel? m_Label;

    private ILocalNotificationService? _service;
    private float _hideAt;

    /// <summary>Adds the toast to the objects kept across loads of the host.</summary>
    public static NotificationToast Install(EngineContext context)
    {
        var root = context.Scenes.Persistent.Instantiate(new Template("Notification Toast", Build));
        return root.GetComponent<NotificationToast>()!;
    }

    /// <summary>The moment of game time the toast on screen goes away; only meaningful while it shows.</summary>
    public float HideAt => _hideAt;

    public bool IsShowing => m_Panel is not null && m_Panel.ActiveSelf;

    public void Show(LocalNotification notification)
    {
        if (m_Panel is null || m_Label is null)
        {
            return;
        }

        m_Label.Text = notification.Title + "\n" + notification.Text;
        m_Panel.SetActive(true);
        _hideAt = Context.Time.Time + c_ShowSeconds;
    }

    protected override void OnCreate()
    {
        _service = Context.Services.Get<ILocalNotificationService>();
        if (_service is not null)
        {
            _service.OnDelivered += Show;
        }
    }

    protected override void OnUpdate()
    {
        if (m_Panel is not null && m_Panel.ActiveSelf && Context.Time.Time >= _hideAt)
        {
            m_Panel.SetActive(false);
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
        var panel = SceneUi.Rect(scene, "Toast", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(980f, 200f), new Vector2(0f, -150f));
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
