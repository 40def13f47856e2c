namespace Tumblewild.Engine.Hosting;

/// <summary>Engine work that runs right after input sampling (UI and 3D pointer dispatch).</summary>
public interface IFrameStage
{
    void AfterInputSampled(EngineContext context);
}
