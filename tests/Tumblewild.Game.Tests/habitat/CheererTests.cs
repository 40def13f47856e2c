/*
 * Checks that a cheerer draws against its chance when spawned, hides when created and ignores a
 * repeated spawn. SpawnCheerer sets the chance and an animator, and the tests read the stop
 * trigger or the scale afterwards.
 */
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Animation;

namespace Tumblewild.Game.Tests.habitat;

public sealed class CheererTests : IDisposable
{
    private readonly GameFixture _pieces = new(_ => { });

    public void Dispose() => _pieces.Dispose();

    /// <summary>
    /// The two extreme chances make the random draw predictable: at 0 all twenty cheerers stop, at
    /// 1 none does.
    /// </summary>
    [Theory]
    [InlineData(0f, 20)]
    [InlineData(1f, 0)]
    public void A_cheerer_stops_cheering_when_its_draw_exceeds_its_chance(float chance, int stopped)
    {
        var cheerers = Enumerable.Range(0, 20).Select(i => SpawnCheerer(chance)).ToList();

        foreach (var cheerer in cheerers)
        {
            cheerer.Spawn(animate: false);
        }

        Assert.Equal(stopped, cheerers.Count(c => c.m_Animator!.IsTriggerSet(Cheerer.StopTrigger)));
    }

    [Fact]
    public void A_cheerer_hides_at_creation_and_a_second_spawn_changes_nothing()
    {
        var cheerer = SpawnCheerer(1f);
        Assert.False(cheerer.GameObject.ActiveSelf);

        cheerer.Spawn(animate: true);
        _pieces.Host.RunFor(0.5f, 0.05f);
        var growing = cheerer.Transform.LocalScale.X;
        // A restarted growth would fall back towards zero, so a scale still above the one taken at
        // 0.5 s shows that the first growth ran on.
        cheerer.Spawn(animate: true);
        _pieces.Host.Step(0.05f);

        Assert.True(cheerer.Transform.LocalScale.X > growing);
    }

    private Cheerer SpawnCheerer(float chance) =>
        _pieces.Spawn("Cheerer", go =>
        {
            var cheerer = go.AddComponent<Cheerer>();
            cheerer.m_Animator = go.AddComponent<Animator>();
            cheerer.m_ChanceToCheer = chance;
        }).GetComponent<Cheerer>()!;
}
