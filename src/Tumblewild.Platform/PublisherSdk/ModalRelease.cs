using Tumblewild.Engine.Hosting;

namespace Tumblewild.Platform.PublisherSdk;

/// <summary>
/// Gives the game its input back at the start of the frame after an overlay closed, ahead of every other
/// stage: the press that closed the overlay must not land on the game in the same frame.
/// </summary>
internal sealed class ModalRelease : IFrameStage
{
    public int Pending { get; set; }

    public void AfterInputSampled(EngineContext context)
    {
        for (; Pending > 0; Pending--)
        {
            context.Input.PopBlock();
        }
    }
}
