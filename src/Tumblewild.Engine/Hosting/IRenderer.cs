namespace Tumblewild.Engine.Hosting;

/// <summary>Draws the current scenes (frame step 7). The headless host's renderer draws nothing.</summary>
public interface IRenderer
{
    void Render(EngineContext context);
}
