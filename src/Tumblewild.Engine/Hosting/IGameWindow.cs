namespace Tumblewild.Engine.Hosting;

/// <summary>The window the game is shown in, as far as the game may change it.</summary>
public interface IGameWindow
{
    bool IsFullscreen { get; }

    void SetFullscreen(bool fullscreen);
}
