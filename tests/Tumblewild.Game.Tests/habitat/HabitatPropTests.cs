/*
 * Checks how a habitat prop appears: hidden at creation, then shown by Activate, with or without
 * an effect and a scale-in. SpawnProp builds a small habitat with a prop named Tree and the Sprout
 * it replaces, while the shared effect template counts its spawns in _effects. The scale-in
 * advances with the host's frames, so the animation tests step the host after Activate and compare
 * the result with s_designed.
 */
using System.Numerics;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Scene;
using static com.qorv.tumblewild.habitat.HabitatProp;

namespace Tumblewild.Game.Tests.habitat;

public sealed class HabitatPropTests : IDisposable
{
    /// <summary>
    /// Y differs from X and Z, so a scale-in that ignored the designed proportions would not pass.
    /// </summary>
    private static readonly Vector3 s_designed = new(2f, 3f, 2f);
    private readonly GameFixture _pieces = new(_ => { });
    private readonly Template _effect;
    private int _effects;

    public HabitatPropTests()
    {
        // Counting inside the factory catches each spawn, whatever becomes of the effect object
        // later.
        _effect = new Template("Effect", scene =>
        {
            _effects++;
            return scene.CreateObject("Effect");
        });
    }

    public void Dispose() => _pieces.Dispose();

    [Fact]
    public void A_prop_hides_itself_at_creation_and_shows_without_effect_while_the_habitat_is_built()
    {
        var prop = SpawnProp(AnimationStyle.ELASTIC, out var replaced);
        Assert.False(prop.GameObject.ActiveSelf);

        prop.Activate(animate: false);

        Assert.True(prop.GameObject.ActiveSelf);
        Assert.False(replaced.ActiveSelf);
        Assert.Equal(0, _effects);
        Assert.Equal(s_designed, prop.Transform.LocalScale);
    }

    [Fact]
    public void A_prop_activated_twice_shows_one_effect_and_one_scale_in()
    {
        var prop = SpawnProp(AnimationStyle.ELASTIC, out _);
        prop.Activate(animate: true);
        _pieces.Host.RunFor(0.5f, 0.05f);
        var midway = prop.Transform.LocalScale;

        prop.Activate(animate: true);
        _pieces.Host.Step(0.05f);

        Assert.Equal(1, _effects);
        // A scale-in started again would fall back toward its beginning, far under the size
        // reached halfway; the tenth of slack allows for the curve dipping within one frame.
        Assert.True(prop.Transform.LocalScale.X > midway.X * 0.9f, "The second call started the scale-in again.");
    }

    [Fact]
    public void An_active_prop_with_animation_shows_the_effect_and_stands_at_full_size_at_once()
    {
        var prop = SpawnProp(AnimationStyle.ACTIVE, out _);

        prop.Activate(animate: true);
        _pieces.Host.Step();

        Assert.Equal(1, _effects);
        Assert.Equal(s_designed, prop.Transform.LocalScale);
    }

    [Fact]
    public void An_elastic_curve_peaking_at_1_2_overshoots_by_a_fifth_and_ends_at_the_designed_scale()
    {
        var prop = SpawnProp(AnimationStyle.ELASTIC, out _);
        prop.m_ElasticCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.2f), new Keyframe(1f, 1f));
        prop.m_ElasticDuration = 1f;

        prop.Activate(animate: true);
        var largest = 0f;
        // Thirty steps of 0.05 cover 1.5 seconds, past the one-second curve. The peak at 0.5 gives
        // 3 * 1.2 = 3.6 on Y, and after the last step the scale has to be back at 3.
        for (var i = 0; i < 30; i++)
        {
            _pieces.Host.Step(0.05f);
            largest = MathF.Max(largest, prop.Transform.LocalScale.Y);
        }

        Assert.Equal(s_designed.Y * 1.2f, largest, 3);
        Assert.Equal(s_designed, prop.Transform.LocalScale);
    }

    [Fact]
    public void The_effect_stands_three_units_from_the_prop_toward_the_main_camera()
    {
        _ = _pieces.MainCamera(new Vector3(10f, 8f, -20f));
        var prop = SpawnProp(AnimationStyle.ACTIVE, out _);
        prop.Transform.Position = new Vector3(4f, 0f, 0f);

        prop.Activate(animate: true);

        var effect = _pieces.Scene.FindObject("Effect")!;
        // The camera lies (6, 8, -20) away from the prop, about 22.36 units, so three units along
        // that line end near (4.8, 1.07, -2.68).
        var expected = new Vector3(4f, 0f, 0f) + (Vector3.Normalize(new Vector3(6f, 8f, -20f)) * 3f);
        Assert.True(Vector3.Distance(expected, effect.Transform.Position) < 1e-4f, $"The effect stands at {effect.Transform.Position}.");
        // As a root object the effect is not scaled along with the prop.
        Assert.Null(effect.Transform.Parent);
    }

    [Fact]
    public void A_prop_without_an_effect_shows_and_logs_the_gap()
    {
        var prop = SpawnProp(AnimationStyle.ELASTIC, out _);
        prop.m_SpawnParticle = null;

        prop.Activate(animate: true);
        // Three seconds outlast the one-second scale-in, so the check below also covers the
        // animation finishing without an effect.
        _pieces.Host.RunFor(3f);

        Assert.True(prop.GameObject.ActiveSelf);
        Assert.Equal(s_designed, prop.Transform.LocalScale);
        Assert.Contains(_pieces.Errors, e => e.Contains(prop.Name, StringComparison.Ordinal));
    }

    private HabitatProp SpawnProp(AnimationStyle style, out GameObject replaced)
    {
        GameObject? sprout = null;
        var root = _pieces.Spawn("Habitat", go =>
        {
            sprout = GameFixture.Child(go, "Sprout");
            var prop = GameFixture.Child(go, "Tree").AddComponent<HabitatProp>();
            prop.Transform.LocalScale = s_designed;
            prop.m_AnimationStyle = style;
            prop.m_ElasticCurve = AnimationCurve.ElasticOvershoot();
            prop.m_ElasticDuration = 1f;
            prop.m_SpawnParticle = _effect;
            prop.m_ObjectsToInactivate = [sprout];
        });
        replaced = sprout!;
        // Looked up through the root's transform, since the prop has already switched its object
        // off by now.
        return root.Transform.Find("Tree")!.GameObject.GetComponent<HabitatProp>()!;
    }
}
