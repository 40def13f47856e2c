using System.Numerics;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.utils;

/// <summary>Turns a tap on a 3D object's collider into a click; a drag across it (a swipe) is not one.</summary>
public sealed class Button3D : Component
{
    /// <summary>Pixels the pointer may travel between press and release.</summary>
    public float m_ClickThreshold = 20f;

    public EventList m_OnClick = new();

    public Vector2 ClickPosition { get; set; }

    protected override void OnPointerDown() => ClickPosition = Context.Input.PointerPosition;

    protected override void OnPointerUpAsButton()
    {
        if (Vector2.Distance(Context.Input.PointerPosition, ClickPosition) > m_ClickThreshold)
        {
            return;
        }

        m_OnClick.Invoke();
    }
}
