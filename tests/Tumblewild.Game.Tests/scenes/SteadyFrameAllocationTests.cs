using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.scenes;

/// <summary>
/// The main scene's own frames, not a tap's or a payout's difference over them: those compare against the same
/// frames, so something every frame makes cancels out of them. Only the once-a-second settlement writes text
/// (the moments and the balance); the frames between make nothing.
/// </summary>
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private const int Frames = 600;

    private readonly GameFixture _game = new();

    public SteadyFrameAllocationTests()
    {
        _ = _game.RunUntilMainScene();
        _game.Host.RunFor(3f);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Frames_between_the_settlements_allocate_nothing()
    {
        var allocating = FramesThatAllocate();

        // Two or three text writes a played second, each on a frame of its own at most.
        Assert.True(allocating <= 3 * Frames / 60, $"{allocating} of {Frames} frames allocated.");
    }

    [Fact]
    public void A_component_that_allocates_every_frame_is_seen_on_every_frame()
    {
        _ = _game.ActiveScene!.CreateObject("Litter").AddComponent<Litter>();
        _game.Host.Step();

        Assert.Equal(Frames, FramesThatAllocate());
    }

    private int FramesThatAllocate()
    {
        var allocating = 0;
        for (var i = 0; i < Frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _game.Host.Step();
            if (GC.GetAllocatedBytesForCurrentThread() != before)
            {
                allocating++;
            }
        }

        return allocating;
    }

    private sealed class Litter : Component
    {
        public object? Last { get; private set; }

        protected override void OnUpdate() => Last = new object();
    }
}
