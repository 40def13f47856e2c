/*
 * Checks how a particle system emits, ages, stops and seeds its particles, by driving it in fixed
 * frames and reading its counts, flags and live particles. Most tests go through Spawn, which
 * configures the component while its object is being built, so a system that plays on enable has
 * already burst when Spawn returns. Time then moves only when a test steps the fixture's host or
 * calls Simulate, so expected counts follow from the number of frames times their length. Values
 * read before the first step belong to freshly thrown particles.
 */
using System.Numerics;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Particles;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Tests.Support;
using Tumblewild.Engine.UI;

namespace Tumblewild.Engine.Tests.Particles;

public class ParticleSystemTests : IDisposable
{
    // A power of two, so cycle ends fall exactly on frame ends.
    private const float Step = 0.125f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the scene, its clock and its
    /// random sequence are not shared between tests.
    /// </summary>
    private readonly GameFixture _s = new(_ => { });

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The long lifetime is set before setup runs, so a test can override it. Where it stands, no
    /// particle dies during the short runs here and the counts reflect emission alone. Pass a scene
    /// to build in a fixture other than the shared one.
    /// </summary>
    private ParticleSystem Spawn(Action<ParticleSystem> setup, GameFixture? scene = null)
    {
        var s = scene ?? _s;
        return s.Spawn("effect", go =>
        {
            var ps = go.AddComponent<ParticleSystem>();
            ps.StartLifetime = 10f;
            setup(ps);
        }).GetComponent<ParticleSystem>()!;
    }

    /// <summary>
    /// PlayOnEnable is off so that the count set after spawning is the one Play uses. No frame is
    /// stepped, so the burst has to come from Play itself. A count of zero still leaves the system
    /// playing, just without particles.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(100)]
    public void Play_throws_the_burst_count_at_once(int count)
    {
        var ps = Spawn(p => p.PlayOnEnable = false);

        ps.SetBurstCount(count);
        ps.Play();

        Assert.Equal(count, ps.BurstCount);
        Assert.Equal(count, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    /// <summary>
    /// The value has to be checked before it is stored: after the throw the count still reads 3.
    /// </summary>
    [Fact]
    public void A_negative_burst_count_is_refused_and_the_old_one_kept()
    {
        var ps = Spawn(p => p.SetBurstCount(3));

        Assert.Throws<ArgumentOutOfRangeException>(() => ps.SetBurstCount(-1));
        Assert.Equal(3, ps.BurstCount);
    }

    [Theory]
    [InlineData(ParticleStopAction.None)]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.Destroy)]
    public void A_finished_one_off_system_applies_its_stop_action_once_its_last_particle_dies(ParticleStopAction action)
    {
        // Emission ends at 0.25 s but the burst lives until 0.75 s, which opens a gap where the
        // system is playing without emitting.
        var ps = Spawn(p =>
        {
            p.Duration = 0.25f;
            p.StartLifetime = 0.75f;
            p.SetBurstCount(3);
            p.StopAction = action;
        });

        // Four steps reach 0.5 s, inside that gap, so the stop action must not have run yet.
        _s.Host.Steps(4, Step);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.Equal(3, ps.ParticleCount);
        Assert.True(ps.GameObject.ActiveSelf);

        // Three more steps reach 0.875 s, past the last death at 0.75 s. A destroyed object is
        // still expected to report ActiveSelf as true; only Disable turns it off.
        _s.Host.Steps(3, Step);

        Assert.False(ps.IsAlive);
        Assert.False(ps.IsPlaying);
        Assert.Equal(action != ParticleStopAction.Disable, ps.GameObject.ActiveSelf);
        Assert.Equal(action == ParticleStopAction.Destroy, ps.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_pooled_effect_that_switched_itself_off_bursts_again_when_reused()
    {
        var ps = Spawn(p =>
        {
            p.Duration = 0.25f;
            p.StartLifetime = 0.25f;
            p.SetBurstCount(4);
            p.StopAction = ParticleStopAction.Disable;
        });
        // Emission and particles both end at 0.25 s, so by 0.5 s the stop action has switched the
        // object off.
        _s.Host.Steps(4, Step);
        Assert.False(ps.GameObject.ActiveSelf);

        // Enabling the object restarts play by itself. The burst is there before another step, so
        // whoever takes the effect from a pool need not call Play.
        ps.GameObject.SetActive(true);

        Assert.Equal(4, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void A_looping_system_bursts_at_the_start_of_every_cycle_and_never_stops_by_itself()
    {
        var ps = Spawn(p =>
        {
            p.Loop = true;
            p.Duration = 0.5f;
            p.SetBurstCount(2);
            p.StopAction = ParticleStopAction.Disable;
        });

        // Eight steps make 1 s, and cycles begin at 0, 0.5 and 1 s. Three bursts of 2 give 6,
        // which counts the one falling exactly on the last frame's end. The Disable action must
        // stay unused while the system loops.
        _s.Host.Steps(8, Step);

        Assert.Equal(6, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
        Assert.True(ps.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_rate_emits_evenly_while_the_cycle_lasts_and_stops_with_it()
    {
        var ps = Spawn(p =>
        {
            p.Duration = 1f;
            p.RateOverTime = 10f;
        });

        // Half a second at 10 per second gives 5. The next eight steps cover a full second, but
        // only half of it lies inside the 1 s cycle, so the total stops at 10 instead of reaching
        // 15.
        _s.Host.Steps(4, Step);
        Assert.Equal(5, ps.ParticleCount);
        _s.Host.Steps(8, Step);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Play_while_emitting_changes_nothing_but_after_emission_it_bursts_again()
    {
        var ps = Spawn(p =>
        {
            p.Duration = 0.25f;
            p.SetBurstCount(2);
        });

        // The system is already emitting from its spawn, so this call must neither burst again nor
        // restart the cycle.
        ps.Play();
        Assert.Equal(2, ps.ParticleCount);

        // Three steps reach 0.375 s, past the 0.25 s cycle, so Play now starts a new one. The two
        // old particles are kept beside the two new ones, which the check for an age above zero
        // confirms.
        _s.Host.Steps(3, Step);
        ps.Play();

        Assert.Equal(4, ps.ParticleCount);
        Assert.Contains(ps.LiveParticles.ToArray(), p => p.Age > 0);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_particles_play_out_unless_cleared()
    {
        var ps = Spawn(p =>
        {
            p.Loop = true;
            p.RateOverTime = 8f;
            p.SetBurstCount(1);
        });
        _s.Host.Steps(2, Step);

        // By now there is 1 particle from the burst and 2 from the rate (8 per second for 0.25 s).
        // Without clear they live on, so the count must hold steady over the next half second.
        ps.Stop();
        var count = ps.ParticleCount;
        _s.Host.Steps(4, Step);
        Assert.Equal(count, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive);

        // Clearing drops the particles at once instead of waiting for their ten-second life, and
        // the step lets the system settle before its flags are read.
        ps.Stop(clear: true);
        _s.Host.Step(Step);
        Assert.False(ps.IsAlive);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Gravity_pulls_particles_down_over_time()
    {
        var ps = Spawn(p =>
        {
            p.StartSpeed = 0f;
            p.Gravity = 10f;
            p.SetBurstCount(1);
        });

        // After 1 s at 10 units per second squared the speed is 10. The exact fall is 5, while
        // updating velocity before position in steps of 0.125 s gives 5.625, so the range leaves
        // room for that stepping error.
        _s.Host.Steps(8, Step);

        var particle = ps.LiveParticles[0];
        Assert.Equal(-10f, particle.Velocity.Y, 4);
        Assert.InRange(particle.Position.Y, -6f, -5f);
    }

    [Fact]
    public void A_cone_throws_within_its_angle_of_the_object_up_direction()
    {
        var ps = Spawn(p =>
        {
            p.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            p.ConeAngle = 20f;
            p.SetBurstCount(200);
        });
        // A quarter turn about Z carries +Y onto -X, so this is the object's own up direction in
        // the world.
        var up = -Vector3.UnitX;

        // The clamp keeps rounding from pushing the dot product past 1, where Acos would return
        // NaN.
        var angles = ps.LiveParticles.ToArray().Select(p => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), up), -1f, 1f)) * 180f / MathF.PI).ToList();

        Assert.All(angles, a => Assert.True(a <= 20.01f, $"{a}°"));
        // Guards against a cone that is too narrow: staying under 20 degrees would also hold if
        // all particles flew straight up.
        Assert.Contains(angles, a => a > 15f);
    }

    [Fact]
    public void A_sphere_throws_in_every_direction()
    {
        var ps = Spawn(p =>
        {
            p.Shape = EmissionShape.Sphere;
            p.SetBurstCount(200);
        });

        var velocities = ps.LiveParticles.ToArray().Select(p => p.Velocity).ToList();

        // Directions vary but speed does not: setup leaves StartSpeed alone, so 5 is the
        // component's default. The checks below need some particles within about 37 degrees of an
        // axis, since 4 / 5 is the cosine of that angle.
        Assert.All(velocities, v => Assert.Equal(5f, v.Length(), 3));
        Assert.Contains(velocities, v => v.Y < -4f);
        Assert.Contains(velocities, v => v.Y > 4f);
        Assert.Contains(velocities, v => v.X < -4f);
        Assert.Contains(velocities, v => v.Z > 4f);
    }

    [Fact]
    public void Size_and_alpha_follow_their_curves_over_each_particle_life()
    {
        var ps = Spawn(p =>
        {
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.StartColor = new Color(1f, 0.5f, 0f, 0.8f);
            p.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0);
            p.AlphaOverLifetime = AnimationCurve.Linear(0, 1, 1, 0.5f);
            p.SetBurstCount(1);
        });

        // Four steps are half of the 1 s life. Size is 2 × 0.5 = 1 and alpha is 0.8 × 0.75 = 0.6;
        // the curves scale the start values and leave the other colour channels alone.
        _s.Host.Steps(4, Step);

        var particle = ps.LiveParticles[0];
        Assert.Equal(1f, particle.Size, 4);
        Assert.Equal(0.6f, particle.Color.A, 4);
        Assert.Equal(0.5f, particle.Color.G);
    }

    [Fact]
    public void Start_colours_are_drawn_between_the_two_given()
    {
        var ps = Spawn(p =>
        {
            p.StartColor = new Color(1f, 0f, 0.2f);
            p.StartColorMax = new Color(1f, 1f, 0.4f);
            p.SetBurstCount(50);
        });

        var colours = ps.LiveParticles.ToArray().Select(p => p.Color).ToList();

        // Green runs from 0 to 1, so it equals the mix factor itself. Blue must follow from the
        // same factor, for instance 0.3 when green is 0.5, which shows that the channels are mixed
        // together and not drawn separately.
        Assert.All(colours, c =>
        {
            Assert.Equal(1f, c.R);
            Assert.InRange(c.G, 0f, 1f);
            Assert.Equal(0.2f + (0.2f * c.G), c.B, 4);
        });
        Assert.True(colours.Select(c => c.G).Distinct().Count() > 40);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_others()
    {
        // Speed and size are ranges and the shape is a sphere, so several random draws go into a
        // particle and a change in their order or number would show.
        void Setup(ParticleSystem p)
        {
            p.Shape = EmissionShape.Sphere;
            p.StartSpeed = new(1f, 4f);
            p.StartSize = new(0.5f, 1f);
            p.SetBurstCount(20);
        }

        using var twin = new GameFixture(_ => { }, seed: 12345);
        using var other = new GameFixture(_ => { }, seed: 999);
        // The first system uses the shared fixture, which names no seed, so its match with the
        // twin also ties the fixture's default to 12345.
        var a = Spawn(Setup).LiveParticles.ToArray();
        var b = Spawn(Setup, twin).LiveParticles.ToArray();
        var c = Spawn(Setup, other).LiveParticles.ToArray();

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Canvas_particles_start_at_their_spot_on_the_canvas_and_stay_in_its_plane()
    {
        // The system sits two levels below the spawned object, so it is captured here while the
        // tree is built.
        ParticleSystem? ps = null;
        _s.Spawn("canvas", go =>
        {
            go.AddComponent<Canvas>();
            GameFixture.Child(go, "panel", panel =>
            {
                panel.AddComponent<RectTransform>().SizeDelta = new(400, 400);
                GameFixture.Child(panel, "burst", b =>
                {
                    b.Transform.LocalPosition = new Vector3(50, -20, 0);
                    ps = b.AddComponent<ParticleSystem>();
                    ps.Space = ParticleSpace.Canvas;
                    ps.Shape = EmissionShape.Sphere;
                    ps.StartLifetime = 5f;
                    ps.SetBurstCount(30);
                });
            });
        });

        // The panel's origin lies at (540, 960) on the canvas, and the local offset (50, -20)
        // brings the burst to (590, 940). The sphere shape must give no depth velocity here, or
        // particles would leave the plane.
        Assert.All(ps!.LiveParticles.ToArray(), p =>
        {
            Assert.Equal(new Vector3(590, 940, 0), p.Position);
            Assert.Equal(0f, p.Velocity.Z);
        });
        _s.Host.Step(Step);
        Assert.All(ps.LiveParticles.ToArray(), p => Assert.Equal(0f, p.Position.Z));
    }

    [Fact]
    public void Simulating_and_bursting_allocate_nothing_once_the_buffer_is_big_enough()
    {
        var ps = Spawn(p =>
        {
            p.PlayOnEnable = false;
            p.Loop = true;
            p.Duration = 0.5f;
            p.StartLifetime = new(0.2f, 1.2f);
            p.RateOverTime = 30f;
            p.SizeOverLifetime = AnimationCurve.EaseInOut();
            p.SetBurstCount(25);
        });
        // The counter runs on from the warm-up into the measured frames. On every 40th frame Stop
        // ends emission, so that Play is not ignored and bursts on top of the particles still
        // alive.
        var frame = 0;
        void Frame()
        {
            if (++frame % 40 == 0)
            {
                ps.Stop();
                ps.Play();
            }

            ps.Simulate(1f / 60f);
        }

        // The 300 warm-up frames last 5 s, well over the longest life of 1.2 s, so the buffer
        // reaches its working size before measuring starts.
        ps.Play();
        for (var i = 0; i < 300; i++)
        {
            Frame();
        }

        var bytes = Allocations.Measure(Frame, 600);
        // ToArray has to allocate, so a zero here would mean that the measurement is blind and the
        // result above proves nothing.
        var control = Allocations.Measure(() => ps.LiveParticles.ToArray());

        Assert.Equal(0, bytes);
        Assert.True(control > 0, "the measurement must see allocations");
    }

    /// <summary>
    /// The cap is set before the first play. A burst of 25 is cut to 10 without an error, and the
    /// excess is dropped.
    /// </summary>
    [Fact]
    public void The_particle_cap_stops_emission_beyond_it()
    {
        var ps = Spawn(p =>
        {
            p.MaxParticles = 10;
            p.SetBurstCount(25);
        });

        Assert.Equal(10, ps.ParticleCount);
    }
}
