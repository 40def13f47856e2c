using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace Tumblewild.Engine.Physics;

/// <summary>
/// Turns the primary pointer into press and release hooks on 3D objects, right after the UI had its turn.
/// A press (mouse button 0) that the UI did not take casts a ray from the main camera; every active, enabled
/// component of the object hit gets <see cref="Component.OnPointerDown"/>. The release gives that object's
/// components <see cref="Component.OnPointerUp"/>, then <see cref="Component.OnPointerUpAsButton"/> when the
/// release ray hits the same object. If a modal overlay blocks input while the pointer is held, the press
/// ends with <see cref="Component.OnPointerUp"/> only, since its release will never be seen.
/// </summary>
public sealed class PointerDispatchStage(UiEventSystem? ui = null) : IFrameStage
{
    private readonly List<Component> _targets = [];

    /// <summary>The object the pointer is holding down, or null.</summary>
    public GameObject? PressedObject { get; private set; }

    public void AfterInputSampled(EngineContext context)
    {
        var input = context.Input;
        if (PressedObject is not null && input.IsBlocked)
        {
            Release(context, asButton: false);
            return;
        }

        if (input.GetMouseButtonDown(0))
        {
            PressedObject = null;
            if (ui?.PressTakenByUi == true || !CastFromMainCamera(context, out var hit))
            {
                return;
            }

            PressedObject = hit.GameObject;
            Send(context, PressedObject, static c => c.OnPointerDown(), nameof(Component.OnPointerDown));
        }
        else if (input.GetMouseButtonUp(0) && PressedObject is not null)
        {
            var over = CastFromMainCamera(context, out var hit) && hit.GameObject == PressedObject;
            Release(context, over);
        }
    }

    private static bool CastFromMainCamera(EngineContext context, out RaycastHit hit)
    {
        hit = default;
        var camera = Camera.FindMain(context);
        return camera is not null
            && Physics.Raycast(context, camera.ScreenPointToRay(context.Input.PointerPosition), out hit, camera.FarClip);
    }

    private void Release(EngineContext context, bool asButton)
    {
        var pressed = PressedObject!;
        PressedObject = null;
        Send(context, pressed, static c => c.OnPointerUp(), nameof(Component.OnPointerUp));
        if (asButton)
        {
            Send(context, pressed, static c => c.OnPointerUpAsButton(), nameof(Component.OnPointerUpAsButton));
        }
    }

    private void Send(EngineContext context, GameObject target, Action<Component> hook, string what)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        // A hook may add or remove components; work on a copy.
        _targets.Clear();
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            _targets.Add(components[i]);
        }

        foreach (var c in _targets)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                hook(c);
            }
            catch (Exception e)
            {
                context.Log.Error($"{what} of {c} failed: {e}");
            }
        }

        _targets.Clear();
    }
}
