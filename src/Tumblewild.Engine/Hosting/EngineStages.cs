using Tumblewild.Engine.Physics;
using Tumblewild.Engine.UI;

namespace Tumblewild.Engine.Hosting;

/// <summary>Adds the engine's pointer stages to a context: the UI event system, then the 3D pointer dispatch.</summary>
public static class EngineStages
{
    /// <summary>
    /// Installs both stages (once; later calls change nothing) and offers the event system as a service,
    /// so game code can ask <see cref="UiEventSystem.IsPointerOverUi"/>.
    /// </summary>
    public static UiEventSystem Install(EngineContext context)
    {
        var existing = context.Services.Get<UiEventSystem>();
        if (existing is not null)
        {
            return existing;
        }

        var ui = new UiEventSystem();
        var pointer = new PointerDispatchStage(ui);
        context.Stages.Add(ui);
        context.Stages.Add(pointer);
        context.Services.Add(ui);
        context.Services.Add(pointer);
        return ui;
    }
}
