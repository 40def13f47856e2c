/*
 * Checks that a particle system out of the camera's view can skip its work and still end up where
 * a simulated one would be. A system with a cull radius is usually paired with a twin whose radius
 * is 0, which is not culled and serves as the reference. Both are placed far to the side and
 * stepped by a fixed time, and the culled one is then moved into view and compared by age, count
 * or position. Spawn makes the motion predictable, so height can also be checked against the
 * formula speed * t - gravity * t² / 2.
 */
using System.Numerics;
using Tumblewild.Engine.Particles;
using Tumblewild.Engine.Rendering;

namespace Tumblewild.Engine.Tests.Particles;

public sealed class ParticleCullingTests : IDisposable
{
    /// <summary>
    /// One eighth of a second is exact in binary floating point, so sums of steps stay exact and
    /// ages can be compared for equality.
    /// </summary>
    private const float Step = 0.125f;
    private const float Speed = 4f;
    private const float Gravity = 2f;
    private static readonly Vector3 s_inView = new(0f, 0f, 10f);
    private static readonly Vector3 s_aside = new(500f, 0f, 10f);
    private readonly GameFixture _s = new(_ => { });

    /// <summary>
    /// Culling is judged against a view, so a main camera must exist before any effect is stepped.
    /// </summary>
    public ParticleCullingTests() => _s.Spawn("Camera", go => go.AddComponent<Camera>().IsMain = true);

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Out_of_view_particles_stay_put_and_in_view_they_are_where_they_would_have_flown()
    {
        var culled = Spawn(s_aside, cullRadius: 3f, lifetime: 10f);
        var twin = Spawn(s_aside, cullRadius: 0f, lifetime: 10f);
        culled.Play();
        twin.Play();

        _s.Host.Steps(6, Step);
        Assert.True(culled.IsCulled);
        Assert.False(twin.IsCulled);
        // The culled particle still sits at its starting point although six steps have passed,
        // while its twin has moved.
        Assert.Equal(s_aside, culled.LiveParticles[0].Position);
        Assert.NotEqual(s_aside, twin.LiveParticles[0].Position);

        culled.Transform.LocalPosition = s_inView;
        _s.Host.Step(Step);

        var p = culled.LiveParticles[0];
        // Six steps out of view plus one in view give t = 0.875, so the expected height is 4 *
        // 0.875 - 2 * 0.875² / 2 = 2.734375. Only height is compared, since the system was moved
        // sideways.
        var t = 7 * Step;
        Assert.False(culled.IsCulled);
        Assert.Equal(twin.LiveParticles[0].Age, p.Age, 5);
        Assert.Equal(twin.LiveParticles[0].Velocity.Y, p.Velocity.Y, 4);
        Assert.Equal((Speed * t) - (Gravity * t * t / 2f), p.Position.Y - s_aside.Y, 3);
    }

    [Fact]
    public void A_burst_that_ends_out_of_view_stops_on_the_frame_the_seen_one_does_and_is_gone_when_seen()
    {
        var culled = Spawn(s_aside, cullRadius: 3f, lifetime: 4 * Step, ParticleStopAction.Disable);
        var twin = Spawn(s_aside, cullRadius: 0f, lifetime: 4 * Step, ParticleStopAction.Disable);
        culled.Play();
        twin.Play();

        // The lifetime is four steps, so both are alive after three, and both must stop and be
        // disabled on the fourth even though one is not being simulated.
        _s.Host.Steps(3, Step);
        Assert.True(culled.IsAlive && culled.IsPlaying && culled.GameObject.ActiveSelf);
        Assert.Equal(twin.ParticleCount, culled.ParticleCount);

        _s.Host.Step(Step);
        Assert.False(twin.GameObject.ActiveSelf);
        Assert.False(culled.GameObject.ActiveSelf);
        Assert.False(culled.IsAlive || culled.IsPlaying);

        culled.Transform.LocalPosition = s_inView;
        // The stop action switched the object off, so it is switched on again. PlayOnEnable is
        // false, so this throws no new burst and the count must be 0.
        culled.GameObject.SetActive(true);
        _s.Host.Step(Step);
        Assert.Equal(0, culled.ParticleCount);
    }

    [Fact]
    public void A_burst_thrown_out_of_view_ages_from_its_own_start()
    {
        var culled = Spawn(s_aside, cullRadius: 3f, lifetime: 10f);
        culled.Play();
        _s.Host.Steps(2, Step);

        // The second burst starts two steps after the first, with the system still culled, so the
        // time to catch up differs between the two particles.
        culled.Play();
        _s.Host.Steps(3, Step);
        culled.Transform.LocalPosition = s_inView;
        _s.Host.Step(Step);

        var ages = culled.LiveParticles.ToArray().Select(p => p.Age).Order().ToArray();
        // The first burst has lived 2 + 3 + 1 = 6 steps and the second 3 + 1 = 4, which is 0.75
        // and 0.5 seconds.
        Assert.Equal([4 * Step, 6 * Step], ages);
        var young = culled.LiveParticles.ToArray().Single(p => p.Age < 5 * Step);
        var t = 4 * Step;
        Assert.Equal((Speed * t) - (Gravity * t * t / 2f), young.Position.Y - s_aside.Y, 3);
    }

    [Fact]
    public void A_burst_thrown_and_ended_out_of_view_counts_while_it_lives_and_is_not_there_when_seen()
    {
        var culled = Spawn(s_aside, cullRadius: 3f, lifetime: 2 * Step);
        // One step before Play, so the system has already been through a frame out of view when
        // the burst is thrown.
        _s.Host.Step(Step);

        culled.Play();
        // The particle is counted as soon as Play returns, before any step has run.
        Assert.Equal(1, culled.ParticleCount);
        _s.Host.Step(Step);
        Assert.True(culled.IsAlive && culled.IsPlaying);

        _s.Host.Step(Step);
        Assert.False(culled.IsAlive || culled.IsPlaying);
        culled.Transform.LocalPosition = s_inView;
        _s.Host.Step(Step);
        Assert.Equal(0, culled.ParticleCount);
        Assert.Empty(culled.LiveParticles.ToArray());
    }

    [Fact]
    public void A_steady_stream_out_of_view_has_as_many_live_particles_as_a_seen_one_when_it_comes_into_view()
    {
        ParticleSystem Stream(float cullRadius)
        {
            var ps = Spawn(s_aside, cullRadius, lifetime: 3 * Step);
            ps.Loop = true;
            ps.Duration = 1f;
            // One particle per step, each living three steps, under a cap of 6 that also leaves
            // room for the burst.
            ps.RateOverTime = 1f / Step;
            ps.MaxParticles = 6;
            return ps;
        }

        var culled = Stream(3f);
        var twin = Stream(0f);
        culled.Play();
        twin.Play();

        // Forty steps are 5 seconds, so the stream passes through its one-second loop several
        // times while out of view.
        _s.Host.Steps(40, Step);
        culled.Transform.LocalPosition = s_inView;
        _s.Host.Step(Step);

        Assert.Equal(twin.ParticleCount, culled.ParticleCount);
        // Sorted before comparing, because the two systems need not store their particles in the
        // same order.
        Assert.Equal(twin.LiveParticles.ToArray().Select(p => p.Age).Order(), culled.LiveParticles.ToArray().Select(p => p.Age).Order());
    }

    // Straight up at one speed and one lifetime, so two systems throw the same particle whatever the random draws.
    private ParticleSystem Spawn(Vector3 at, float cullRadius, float lifetime, ParticleStopAction stop = ParticleStopAction.None) =>
        _s.Spawn("Effect", go =>
        {
            go.Transform.LocalPosition = at;
            var ps = go.AddComponent<ParticleSystem>();
            // The tests call Play themselves, so the start step is known and enabling the object
            // again does not throw a burst.
            ps.PlayOnEnable = false;
            // Shorter than one step, so emission is over within the first step and the system then
            // lives only as long as its particle.
            ps.Duration = Step / 2f;
            ps.SetBurstCount(1);
            ps.ConeAngle = 0f;
            ps.StartSpeed = Speed;
            ps.Gravity = Gravity;
            ps.StartLifetime = lifetime;
            ps.StopAction = stop;
            ps.CullRadius = cullRadius;
        }).GetComponent<ParticleSystem>()!;
}
