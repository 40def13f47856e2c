using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Replays;

namespace com.qorv.tumblewild.platform;

/// <summary>The game installed for a replay (<see cref="GameReplay.Open"/>) and the player that drives it.</summary>
public sealed class ReplayHost(EngineContext context, ReplayPlayer player)
{
    public EngineContext Context { get; } = context;

    public ReplayPlayer Player { get; } = player;

    /// <summary>The whole replay without a window: the loading screen, every recorded frame, the shutdown. False when the store could not be saved.</summary>
    public bool Run()
    {
        GameBootstrap.Start(Context);
        Player.PlayToEnd();
        return GameBootstrap.Shutdown(Context);
    }
}
