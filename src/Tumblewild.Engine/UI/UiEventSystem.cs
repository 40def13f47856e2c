using System.Numerics;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.UI;

/// <summary>
/// Routes the primary pointer (mouse button 0, the first finger on a phone) to the UI, right after input
/// sampling and before the 3D pointer dispatch. The pointer stops at the topmost raycast-target graphic:
/// canvases with a higher sort order first, and within a canvas what is drawn later (see <see cref="CanvasDrawOrder"/>).
/// A graphic under a canvas group that does not block raycasts lets the pointer through.
/// A press on a graphic that belongs to a button or toggle (on its object or an ancestor) presses it when it
/// and every canvas group above it are interactable; a release over the same one clicks it. A pressed slider
/// follows the pointer across its width until the release, wherever the pointer goes.
/// While the game's input is blocked, only canvases with <see cref="Canvas.ReceivesBlockedInput"/> take part,
/// reading the raw pointer.
/// </summary>
public sealed class UiEventSystem : IFrameStage
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Graphic> _graphics = [];
    private Component? _pressed;
    private Canvas? _pressedCanvas;

    /// <summary>The topmost graphic under the pointer this frame, or null.</summary>
    public Graphic? HoveredGraphic { get; private set; }

    /// <summary>Whether the pointer is over a graphic that stops it (game code uses this to ignore taps on the UI).</summary>
    public bool IsPointerOverUi => HoveredGraphic is not null;

    /// <summary>True in the frame of a press that landed on the UI; the 3D pointer dispatch then ignores it.</summary>
    public bool PressTakenByUi { get; private set; }

    /// <summary>The button or toggle held down by the pointer, or null.</summary>
    public Component? Pressed => _pressed;

    /// <summary>The event system the host installed, or null.</summary>
    public static UiEventSystem? Of(EngineContext context) => context.Services.Get<UiEventSystem>();

    public void AfterInputSampled(EngineContext context)
    {
        var input = context.Input;
        var blocked = input.IsBlocked;
        var press = blocked ? input.RawPointerDown : input.GetMouseButtonDown(0);
        var release = blocked ? input.RawPointerUp : input.GetMouseButtonUp(0);

        PressTakenByUi = false;
        HoveredGraphic = Raycast(context, input.PointerPosition, blocked);

        if (_pressed is not null && (!_pressed.IsActiveAndEnabled || (blocked && _pressedCanvas?.ReceivesBlockedInput != true)))
        {
            CancelPress(); // it went away, or a modal overlay came up over it
        }

        if (press)
        {
            CancelPress();
            if (HoveredGraphic is not null)
            {
                PressTakenByUi = true;
                var target = FindSelectable(HoveredGraphic);
                if (target is not null && IsInteractable(target))
                {
                    _pressed = target;
                    _pressedCanvas = HoveredGraphic.GetComponentInParent<Canvas>();
                    if (target is Button button)
                    {
                        button.IsPressed = true;
                    }
                    else if (target is Slider slider)
                    {
                        Drag(slider, input.PointerPosition);
                    }
                }
            }
        }
        else if (_pressed is Slider held)
        {
            Drag(held, input.PointerPosition);
            if (release)
            {
                CancelPress();
            }

            return;
        }
        else if (release && _pressed is not null)
        {
            var pressed = _pressed;
            CancelPress();
            if (HoveredGraphic is not null && FindSelectable(HoveredGraphic) == pressed && IsInteractable(pressed))
            {
                Click(context, pressed);
            }
        }
    }

    /// <summary>The topmost graphic that stops the pointer at a screen point (bottom-left origin), or null.</summary>
    public Graphic? Raycast(EngineContext context, Vector2 screenPoint, bool blockedOnly = false)
    {
        CanvasDrawOrder.CollectCanvases(context, _canvases);
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            var canvas = _canvases[c];
            if (blockedOnly && !canvas.ReceivesBlockedInput)
            {
                continue;
            }

            CanvasDrawOrder.CollectGraphics(canvas, _graphics);
            for (var g = _graphics.Count - 1; g >= 0; g--)
            {
                var graphic = _graphics[g];
                if (graphic.RaycastTarget
                    && graphic.Rect is { } rect
                    && rect.ContainsScreenPoint(screenPoint)
                    && GroupsAllow(graphic.GameObject, canvas.GameObject, interactable: false))
                {
                    _graphics.Clear();
                    _canvases.Clear();
                    return graphic;
                }
            }
        }

        _graphics.Clear();
        _canvases.Clear();
        return null;
    }

    private static Component? FindSelectable(Graphic graphic)
    {
        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is (Button or Toggle or Slider) and { IsActiveAndEnabled: true } selectable)
                {
                    return selectable;
                }
            }

            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    private static bool IsInteractable(Component selectable)
    {
        var own = selectable switch
        {
            Button b => b.Interactable,
            Toggle t => t.Interactable,
            Slider s => s.Interactable,
            _ => false,
        };
        return own && GroupsAllow(selectable.GameObject, null, interactable: true);
    }

    /// <summary>Every enabled canvas group from the object up (to the canvas, when given) allows raycasts or interaction.</summary>
    private static bool GroupsAllow(GameObject from, GameObject? canvasObject, bool interactable)
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true } group
                    && !(interactable ? group.Interactable : group.BlocksRaycasts))
                {
                    return false;
                }
            }

            if (t.GameObject == canvasObject)
            {
                break;
            }
        }

        return true;
    }

    private static void Click(EngineContext context, Component target)
    {
        try
        {
            switch (target)
            {
                case Button button:
                    button.OnClick.Invoke();
                    break;
                case Toggle toggle:
                    toggle.IsOn = !toggle.IsOn;
                    break;
            }
        }
        catch (Exception e)
        {
            // A faulty click handler is reported; the frame goes on.
            context.Log.Error($"Click on {target} failed: {e}");
        }
    }

    private static void Drag(Slider slider, Vector2 pointer)
    {
        if (slider.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var (min, max) = rect.ScreenRect;
        var width = max.X - min.X;
        if (width > 0f)
        {
            var t = Math.Clamp((pointer.X - min.X) / width, 0f, 1f);
            slider.Value = slider.MinValue + (t * (slider.MaxValue - slider.MinValue));
        }
    }

    private void CancelPress()
    {
        if (_pressed is Button button)
        {
            button.IsPressed = false;
        }

        _pressed = null;
        _pressedCanvas = null;
    }
}
