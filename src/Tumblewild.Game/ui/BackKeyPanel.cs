using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.ui;

/// <summary>
/// Marks a popup or panel that the back key closes. Of the open ones, the key closes the one drawn on top (the
/// highest canvas sort order, then the one opened last); only when none is open does it reach the exit flow.
/// </summary>
public sealed class BackKeyPanel : Component
{
    /// <summary>What closing the panel means (its own close button's action, so the back key changes nothing else).</summary>
    public Action? m_Close;

    // Closed by the key and still fading out: the next press goes to the panel beneath.
    private bool _dismissed;

    /// <summary>Whether any panel is open on this host (the keyboard's tap keys wait until none is).</summary>
    public static bool AnyOpen(EngineContext context) => Topmost(context) is not null;

    /// <summary>Closes the topmost open panel; false when none is open.</summary>
    public static bool CloseTopmost(EngineContext context)
    {
        var top = Topmost(context);
        if (top is null)
        {
            return false;
        }

        top._dismissed = true;
        top.m_Close?.Invoke();
        return true;
    }

    /// <summary>Closes every open panel but the one on <paramref name="keep"/> (the camera is about to show something).</summary>
    public static void CloseAllBut(EngineContext context, GameObject keep)
    {
        if (context.Services.Get<OpenBackKeyPanels>() is not { } open)
        {
            return;
        }

        foreach (var panel in open.ToArray())
        {
            if (panel.GameObject != keep && !panel._dismissed && panel.IsActiveAndEnabled)
            {
                panel._dismissed = true;
                panel.m_Close?.Invoke();
            }
        }
    }

    protected override void OnEnable()
    {
        _dismissed = false;
        var open = OpenPanels(Context);
        _ = open.Remove(this);
        open.Add(this);
    }

    protected override void OnDisable() => OpenPanels(Context).Remove(this);

    private static BackKeyPanel? Topmost(EngineContext context)
    {
        var open = context.Services.Get<OpenBackKeyPanels>();
        if (open is null)
        {
            return null;
        }

        BackKeyPanel? top = null;
        var topOrder = int.MinValue;
        foreach (var panel in open)
        {
            var order = panel.GetComponentInParent<Canvas>()?.SortOrder ?? 0;
            if (!panel._dismissed && panel.IsActiveAndEnabled && order >= topOrder)
            {
                top = panel;
                topOrder = order;
            }
        }

        return top;
    }

    private static OpenBackKeyPanels OpenPanels(EngineContext context)
    {
        var open = context.Services.Get<OpenBackKeyPanels>();
        if (open is null)
        {
            open = [];
            context.Services.Add(open);
        }

        return open;
    }
}
