/*
 * Runs each looping animator in a small scene of its own, built by the callback given to
 * GameFixture, and steps game time by fixed amounts. The expected pose or offset is worked out
 * from the elapsed time and the speeds set in the scene callback, then compared with the
 * component. Spinner builds the scene for the two rotation tests, and AssertClose compares
 * directions that float trigonometry does not hit exactly.
 */
using System.Numerics;
using Tumblewild.Engine.Rendering;

namespace Tumblewild.Game.Tests.utils;

/// <summary>The three endless loops: the sine bob, the spin and the texture scroll.</summary>
public sealed class LoopAnimatorTests
{
    [Fact]
    public void The_bob_sits_at_its_offsets_from_where_it_was_placed_and_follows_game_time()
    {
        var placed = new Vector3(10f, 0f, -2f);
        using var host = new GameFixture(scene =>
        {
            var go = scene.CreateObject("Bobbing");
            go.Transform.LocalPosition = placed;
            _ = go.AddComponent<cycleTYsinAnim>();
        });
        var bob = host.Find<cycleTYsinAnim>();

        host.Host.Steps(7, 0.1f);

        var time = host.Context.Time.Time;
        // Taking the time from the game's clock keeps this right whatever had passed before the
        // steps. At a time of 0.7, sin(3.5) is about -0.351, so Y is about 0.965, beside X 13 and
        // Z -1.
        var expected = placed + new Vector3(3f, 1f + (MathF.Sin(time * 5f) * 0.1f), 1f);
        Assert.Equal(placed, bob.localPos);
        Assert.Equal(expected.Y, bob.Transform.LocalPosition.Y, 5);
        Assert.Equal(expected.X, bob.Transform.LocalPosition.X, 5);
        Assert.Equal(expected.Z, bob.Transform.LocalPosition.Z, 5);
    }

    [Fact]
    public void A_spin_without_speeds_does_not_turn()
    {
        var start = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        using var host = Spinner(start, spin => { });

        host.Host.Steps(30, 0.1f);

        Assert.Equal(start, host.Find<rotateObjectAnim>().Transform.LocalRotation);
    }

    [Fact]
    public void A_spin_turns_about_the_objects_own_axis()
    {
        // Tipped forward first, so its own up is no longer the world's.
        var start = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // 90 degrees a second over 4 × 0.25 s is a quarter turn.
        using var host = Spinner(start, spin => spin.objVel_RY = 90f);
        var transform = host.Find<rotateObjectAnim>().Transform;
        var up = transform.Up;
        var right = transform.Right;

        host.Host.Steps(4, 0.25f);

        // Up must stay put because it is the axis of the turn; a turn about the world's Y would
        // have carried it along. The quarter turn brings Forward to where Right was.
        AssertClose(up, transform.Up);
        AssertClose(right, transform.Forward);
    }

    /// <summary>
    /// Passing an end drops the whole part and keeps the sign: 0.98 + 0.05 = 1.03 becomes 0.03, and
    /// -1.03 becomes -0.03. Exactly 1 is still inside the range and stays.
    /// </summary>
    [Theory]
    [InlineData(0.98f, 0.05f, 0.03f)]
    [InlineData(-0.98f, -0.05f, -0.03f)]
    [InlineData(0.5f, 0.25f, 0.75f)]
    [InlineData(1f, 0f, 1f)]
    public void The_texture_offset_wraps_into_minus_one_to_one(float offset, float step, float expected)
    {
        using var host = new GameFixture(scene =>
        {
            var go = scene.CreateObject("Water");
            _ = go.AddComponent<MeshRenderer>();
            var scroll = go.AddComponent<texOffsetAnim>();
            scroll.Offset = new Vector2(offset, -offset);
            // Dividing by the 0.5 s frame makes a single frame move the offset by exactly step:
            // 0.05 / 0.5 = 0.1 a second. Y gets the mirrored values, so each row checks both
            // signs.
            scroll.ScrollX = step / 0.5f;
            scroll.ScrollY = -step / 0.5f;
        });

        host.Host.Step(0.5f);

        var anim = host.Find<texOffsetAnim>();
        Assert.Equal(expected, anim.Offset.X, 5);
        Assert.Equal(-expected, anim.Offset.Y, 5);
        Assert.Same(host.Find<MeshRenderer>(), anim.Renderer);
    }

    private static GameFixture Spinner(Quaternion start, Action<rotateObjectAnim> design) =>
        new(scene =>
        {
            var go = scene.CreateObject("Spinning");
            go.Transform.LocalRotation = start;
            design(go.AddComponent<rotateObjectAnim>());
        });

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");
}
